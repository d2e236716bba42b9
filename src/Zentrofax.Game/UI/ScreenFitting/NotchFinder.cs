using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>A screen with a cut-out at the top: its safe area is shorter than the screen.</summary>
public static class NotchFinder
{
    /// <summary>Kept off: a desktop window's safe area is the whole view.</summary>
    public const bool useNotchInEditor = false;

    public static bool IsNotch() => Screen.SafeArea.Height < Screen.Height;
}
