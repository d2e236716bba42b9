using Zentrofax.Engine;

namespace Zentrofax.Game.Publisher;

/// <summary>
/// What the publisher service's full-screen panels (the interstitial, the rewarded video) share:
/// a real-time clock (the game may be paused under them), a close button, a whole-seconds
/// countdown that only rewrites its label when the number changes, and one "closed" report
/// however the panel goes, even when something else takes it down (the end of the run), so
/// whatever waits on it (the muted sound) is put right.
/// </summary>
public abstract class TimedAdPanel : Component
{
    [NotSerialized]
    public Action? onClosed;

    [NotSerialized]
    public Button? closeButton;

    [NotSerialized]
    public Text? closeLabel;

    private int _shownSeconds = -1;
    private bool _closed;

    /// <summary>Real seconds since the panel came up.</summary>
    protected float Elapsed { get; private set; }

    protected bool IsClosed => _closed;

    /// <summary>The close button's action.</summary>
    public abstract void Close();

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
        Elapsed += Time.UnscaledDeltaTime;
        if (Tick())
        {
            Refresh();
        }
    }

    /// <summary>The panel's own timing once the clock moved on; false when it closed itself.</summary>
    protected abstract bool Tick();

    /// <summary>Brings the countdown and the buttons up to date.</summary>
    protected abstract void Refresh();

    /// <summary>True (and remembered) when <paramref name="seconds"/> differs from the number on show.</summary>
    protected bool SecondsChanged(int seconds)
    {
        if (seconds == _shownSeconds)
        {
            return false;
        }
        _shownSeconds = seconds;
        return true;
    }

    /// <summary>Reports the panel closed (once) and takes it down.</summary>
    protected void CloseNow()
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
