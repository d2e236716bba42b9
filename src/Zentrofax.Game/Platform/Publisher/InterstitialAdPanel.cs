using Zentrofax.Engine;

namespace Zentrofax.Game.Publisher;

/// <summary>
/// A full-screen promotion of the game's own features. The close button counts down first and
/// then closes it; after <see cref="length"/> seconds it closes by itself. Real time throughout,
/// since the game may be paused under it.
/// </summary>
public sealed class InterstitialAdPanel : TimedAdPanel
{
    public float closeAfter = 3f;
    public float length = 8f;

    [NotSerialized]
    public Action? onClicked;

    public bool CanClose => Elapsed >= closeAfter;

    protected override bool Tick()
    {
        if (Elapsed >= length)
        {
            Close();
            return false;
        }
        return true;
    }

    protected override void Refresh()
    {
        var left = (int)MathF.Ceiling(closeAfter - Elapsed);
        if (closeLabel is null || closeButton is null || !SecondsChanged(left))
        {
            return;
        }
        closeButton.Interactable = left <= 0;
        closeLabel.Value = left > 0 ? left.ToString(System.Globalization.CultureInfo.InvariantCulture) : "×";
    }

    /// <summary>
    /// The promotion's "Play now" was pressed: it is reported as a click and takes the player back
    /// to the game at once, which is where everything it promotes is.
    /// </summary>
    public void Click()
    {
        if (IsClosed)
        {
            return;
        }
        onClicked?.Invoke();
        CloseNow();
    }

    /// <summary>Closes it, once the close button is open.</summary>
    public override void Close()
    {
        if (IsClosed || (!CanClose && Elapsed < length))
        {
            return;
        }
        CloseNow();
    }
}
