using Zentrofax.Engine;

namespace Zentrofax.Game.Publisher;

/// <summary>
/// A rewarded "video": a panel with a countdown and a progress bar. It reports completed only
/// when the countdown runs out; closing it before that forfeits the reward. After the end it
/// shows that the reward is earned and closes by itself a moment later.
/// </summary>
public sealed class RewardedVideoPanel : TimedAdPanel
{
    public float length = 10f;
    public float endCardLength = 3f;

    [NotSerialized]
    public Action? onCompleted;

    [NotSerialized]
    public Text? countdownLabel;

    [NotSerialized]
    public Image? progress;

    private bool _completed;

    public bool Completed => _completed;

    public float SecondsLeft => MathF.Max(length - Elapsed, 0f);

    protected override bool Tick()
    {
        if (!_completed && Elapsed >= length)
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
        if (_completed && Elapsed >= length + endCardLength)
        {
            Close();
            return false;
        }
        return true;
    }

    protected override void Refresh()
    {
        if (progress is not null)
        {
            progress.FillAmount = Mathf.Clamp01(Elapsed / MathF.Max(length, 0.01f));
        }
        var left = (int)MathF.Ceiling(SecondsLeft);
        if (_completed || countdownLabel is null || !SecondsChanged(left))
        {
            return;
        }
        countdownLabel.Value = AdsHost.Text("Ads_RewardIn", "Reward in {0} s").Replace("{0}", left.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>Closes the video: with the reward if it ran to the end, without it before.</summary>
    public override void Close() => CloseNow();
}
