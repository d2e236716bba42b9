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

    /// <summary>Either Shift key held.</summary>
    public static bool ShiftHeld => S.GetKey(KeyCode.LeftShift) || S.GetKey(KeyCode.RightShift);

    /// <summary>The gamepad's left stick, y up; zero without one.</summary>
    public static Vector2 Stick => S.Stick;

    public static bool GamepadConnected => S.GamepadConnected;

    /// <summary>The device touched last, for the button prompts.</summary>
    public static InputDevice LastDevice => S.LastDevice;

    /// <summary>The back key went down: Escape, or a gamepad's B or Back.</summary>
    public static bool BackKeyDown => S.GetKeyDown(KeyCode.Escape) || S.GetKeyDown(KeyCode.PadB) || S.GetKeyDown(KeyCode.PadBack);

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
