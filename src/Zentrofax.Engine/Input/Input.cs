namespace Zentrofax.Engine;

/// <summary>
/// Static view of the pointer (mouse or touch, button 0) and keys. <see cref="PointerConsumedByUI"/>
/// is set by the UI when a press landed on a UI element, so game-side listeners can ignore it.
/// </summary>
public static class Input
{
    private static InputState S => EngineContext.Current.Input;

    public static Vector2 MousePosition => S.PointerPosition;

    public static bool GetMouseButtonDown(int button) => button == 0 && S.PointerDown;

    public static bool GetMouseButton(int button) => button == 0 && S.PointerHeld;

    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerUp;

    public static float MouseScrollDelta => S.ScrollDelta;

    public static bool GetKey(KeyCode key) => S.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);

    /// <summary>True while the pointer is over a UI element that blocks it (the UI hit test).</summary>
    public static bool IsPointerOverUI => PointerOverUIQuery?.Invoke() ?? false;

    /// <summary>Installed by the UI module, per host.</summary>
    public static Func<bool>? PointerOverUIQuery
    {
        get => EngineContext.CurrentOrNull is { } ctx ? ctx.PointerOverUIQuery : _noHostPointerOverUIQuery;
        set
        {
            if (EngineContext.CurrentOrNull is { } ctx)
            {
                ctx.PointerOverUIQuery = value;
            }
            else
            {
                _noHostPointerOverUIQuery = value;
            }
        }
    }

    private static Func<bool>? _noHostPointerOverUIQuery;
}
