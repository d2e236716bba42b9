using Zentrofax.Engine;

namespace Zentrofax.Game.Publisher;

/// <summary>
/// A full-screen promotion of the game's own features. The close button counts down first and
/// then closes it; after <see cref="length"/> seconds it closes by itself. Real time throughout,
/// since the game may be paused under it.
/// </summary>
public sealed class InterstitialAdPanel : Component
{
    public float closeAfter = 3f;
    public float length = 8f;

    [NotSerialized]
    public Action? onClosed;

    [NotSerialized]
    public Action? onClicked;

    [NotSerialized]
    public Button? closeButton;

    [NotSerialized]
    public Text? closeLabel;

    private float _elapsed;
    private int _shownSeconds = -1;
    private bool _closed;

    public bool CanClose => _elapsed >= closeAfter;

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
        if (_elapsed >= length)
        {
            Close();
            return;
        }
        Refresh();
    }

    private void Refresh()
    {
        var left = (int)MathF.Ceiling(closeAfter - _elapsed);
        if (left == _shownSeconds || closeLabel is null || closeButton is null)
        {
            return;
        }
        _shownSeconds = left;
        closeButton.Interactable = left <= 0;
        closeLabel.Value = left > 0 ? left.ToString(System.Globalization.CultureInfo.InvariantCulture) : "×";
    }

    /// <summary>
    /// The promotion's "Play now" was pressed: it is reported as a click and takes the player back
    /// to the game at once, which is where everything it promotes is.
    /// </summary>
    public void Click()
    {
        if (_closed)
        {
            return;
        }
        onClicked?.Invoke();
        Finish();
        Destroy(GameObject);
    }

    /// <summary>Closes it, once the close button is open.</summary>
    public void Close()
    {
        if (_closed || (!CanClose && _elapsed < length))
        {
            return;
        }
        Finish();
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        // Taken down by anything else (the end of the run): still report it closed, so whatever
        // waits on it (the muted sound) is put right.
        Finish();
    }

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
