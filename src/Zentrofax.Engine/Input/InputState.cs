namespace Zentrofax.Engine;

/// <summary>
/// The pointer and keys of one frame. The host writes it before the frame; game code reads it
/// through <see cref="Input"/>. Pointer positions are game-view pixels, origin bottom-left, y up.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[(int)KeyCode.Count];
    private readonly bool[] _down = new bool[(int)KeyCode.Count];
    private readonly bool[] _up = new bool[(int)KeyCode.Count];

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerUp { get; private set; }

    /// <summary>Wheel notches this frame (positive: away from the player).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>A gamepad's left stick this frame, each axis in [-1, 1], y up; zero without a gamepad.</summary>
    public Vector2 Stick { get; private set; }

    /// <summary>Whether a gamepad is connected (the prompts offer its buttons only then).</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>The device the player touched last: what the on-screen prompts show the buttons of.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.KeyboardMouse;

    /// <summary>False when the pointer is outside the game view (for hover).</summary>
    public bool PointerPresent { get; private set; } = true;

    /// <summary>Sets the pointer for this frame; down/up edges come from comparing with the last frame.</summary>
    public void SetPointer(Vector2 position, bool held, bool present = true)
    {
        if (held != PointerHeld || Vector2.DistanceSquared(position, PointerPosition) > 4f)
        {
            LastDevice = InputDevice.KeyboardMouse;
        }
        PointerPosition = position;
        PointerPresent = present;
        if (held && !PointerHeld)
        {
            PointerDown = true;
        }
        if (!held && PointerHeld)
        {
            PointerUp = true;
        }
        PointerHeld = held;
    }

    public void AddScroll(float notches)
    {
        ScrollDelta += notches;
        LastDevice = InputDevice.KeyboardMouse;
    }

    /// <summary>Tilts below this count as a stick at rest (worn sticks never quite centre).</summary>
    public const float StickDeadZone = 0.25f;

    public void SetStick(Vector2 stick)
    {
        Stick = stick;
        if (stick.LengthSquared() > StickDeadZone * StickDeadZone)
        {
            LastDevice = InputDevice.Gamepad;
        }
    }

    public void SetKey(KeyCode key, bool held)
    {
        var i = (int)key;
        if (i <= 0 || i >= _held.Length)
        {
            return;
        }
        if (held && !_held[i])
        {
            _down[i] = true;
            LastDevice = key >= KeyCode.PadA ? InputDevice.Gamepad : InputDevice.KeyboardMouse;
        }
        if (!held && _held[i])
        {
            _up[i] = true;
        }
        _held[i] = held;
    }

    /// <summary>A press and release inside one frame (scripted taps): both edges are seen this frame.</summary>
    public void TapKey(KeyCode key)
    {
        var i = (int)key;
        if (i > 0 && i < _held.Length)
        {
            _down[i] = true;
            _up[i] = true;
            LastDevice = key >= KeyCode.PadA ? InputDevice.Gamepad : InputDevice.KeyboardMouse;
        }
    }

    public bool GetKey(KeyCode key) => _held[(int)key];

    public bool GetKeyDown(KeyCode key) => _down[(int)key];

    public bool GetKeyUp(KeyCode key) => _up[(int)key];

    internal void EndFrame()
    {
        PointerDown = false;
        PointerUp = false;
        ScrollDelta = 0f;
        Array.Clear(_down);
        Array.Clear(_up);
    }
}

/// <summary>The two kinds of device a player plays with; the prompts follow the one used last.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
}
