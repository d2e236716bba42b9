namespace Zentrofax.Desktop;

/// <summary>
/// The developer keys the window handles itself: F2 shows the frame time, F3 the physics debug
/// view, F11 switches full screen. The keys still reach the game's input as well.
/// </summary>
public static class DesktopKeys
{
    public static bool FrameTimeOverlay { get; set; }

    public static bool PhysicsDebugView { get; private set; }

    /// <summary>Raised with the new state when F3 toggles the physics debug view; whoever draws that view listens.</summary>
    public static event Action<bool>? DebugViewToggled;

    internal static void TogglePhysicsDebugView()
    {
        PhysicsDebugView = !PhysicsDebugView;
        DebugViewToggled?.Invoke(PhysicsDebugView);
    }
}
