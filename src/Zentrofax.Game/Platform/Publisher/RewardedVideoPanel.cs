using Zentrofax.Engine;

namespace Zentrofax.Game.Publisher;

/// <summary>
/// A rewarded "video": a panel with a countdown and a progress bar. It reports completed only
/// when the countdown runs out; closing it before that forfeits the reward. After the end it
/// shows that the reward is earned and closes by itself a moment later.
/// </summary>
public sealed class RewardedVideoPanel : Component
{
    public float length = 10f;
    public float endCardLength = 3f;

    [NotSerialized]
    public Action? onCompleted;

    [NotSerialized]
    public Action? onClosed;

    [NotSerialized]
    public Text? countdownLabel;

    [NotSerialized]
    public Image? progress;

    [NotSerialized]
    public Button? closeButton;

    [NotSerialized]
    public Text? closeLabel;

    private float _elapsed;
    private int _shownSeconds = -1;
    private bool _completed;
    private bool _closed;

    public bool Completed => _completed;

    public float SecondsLeft => MathF.Max(length - _elapsed, 0f);

    protected override void Start()
    {
        if (closeButton is not null)
        {
            closeButton.Clicked += Close;
        }
        Refresh();
    }

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        if (!_completed && _elapsed >= length)
        {
            _completed = true;
            if (countdownLabel is not null)
            {
                countdownLabel.Value = AdsHost.Text("Ads_RewardEarned", "Reward earned!");
            }
            if (closeLabel is not null)
            {
                closeLabel.Value = AdsHost.Text("Common_Close", "Close");
            }
            onCompleted?.Invoke();
        }
        if (_completed && _elapsed >= length + endCardLength)
        {
            Close();
            return;
        }
        Refresh();
    }

    private void Refresh()
    {
        if (progress is not null)
        {
            progress.FillAmount = Mathf.Clamp01(_elapsed / MathF.Max(length, 0.01f));
        }
        var left = (int)MathF.Ceiling(SecondsLeft);
        if (_completed || left == _shownSeconds || countdownLabel is null)
        {
            return;
        }
        _shownSeconds = left;
        countdownLabel.Value = AdsHost.Text("Ads_RewardIn", "Reward in {0} s").Replace("{0}", left.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>Closes the video: with the reward if it ran to the end, without it before.</summary>
    public void Close()
    {
        if (_closed)
        {
            return;
        }
        Finish();
        Destroy(GameObject);
    }

    protected override void OnDestroy() => Finish();

    private void Finish()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        onClosed?.Invoke();
    }
}
