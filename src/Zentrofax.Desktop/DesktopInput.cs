/*
 * Copies raylib's current input state into the engine's InputState, one call to Read per frame.
 * Read passes on the pointer in view coordinates, then the gamepad, then the keyboard by walking a
 * table indexed by the engine's key code. That table is built once from ToRaylib; codes with no
 * keyboard key hold Null there and are skipped, so the keyboard pass leaves alone the pad keys
 * that ReadGamepad has just set.
 */
using Raylib_cs;
using Zentrofax.Engine;

namespace Zentrofax.Desktop;

/// <summary>Reads the mouse, the keyboard and the first gamepad once per frame into the engine's input state.</summary>
internal sealed class DesktopInput
{
    /// <summary>
    /// The index is the engine's KeyCode and the value is raylib's key, so Read needs no lookup per
    /// key.
    /// </summary>
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    public void Read(InputState input, in Letterbox box)
    {
        var mouse = Raylib.GetMousePosition();
        var view = box.WindowToView(mouse);
        // Over the letterbox bars the cursor is on the window but outside the view, and counts as
        // not present; its position and button are still passed on.
        var present = Raylib.IsCursorOnScreen() && box.ContainsView(view);
        input.SetPointer(view, Raylib.IsMouseButtonDown(MouseButton.Left), present);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddScroll(wheel);
        }
        ReadGamepad(input);
        // Alt+Enter belongs to the window (full screen); the game must not also take the Enter.
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (var i = 1; i < KeyMap.Length; i++)
        {
            var rk = KeyMap[i];
            if (rk == KeyboardKey.Null)
            {
                continue;
            }
            // Enter is reported as up for as long as Alt is held, and the continue also skips the
            // tap check, so neither path lets it through.
            if (alt && rk == KeyboardKey.Enter)
            {
                input.SetKey(KeyCode.Enter, false);
                continue;
            }
            var held = Raylib.IsKeyDown(rk);
            if (!held && Raylib.IsKeyPressed(rk))
            {
                // Pressed and let go between two frames: the game still sees the tap.
                input.TapKey((KeyCode)i);
            }
            input.SetKey((KeyCode)i, held);
        }
    }

    /// <summary>
    /// Raylib names the face buttons by position, so the bottom one is PadA and the right one PadB.
    /// Both loops in ReadGamepad run over this table, so a new row is also released on disconnect.
    /// </summary>
    private static readonly (KeyCode Key, GamepadButton Button)[] PadMap =
    [
        (KeyCode.PadA, GamepadButton.RightFaceDown),
        (KeyCode.PadB, GamepadButton.RightFaceRight),
        (KeyCode.PadX, GamepadButton.RightFaceLeft),
        (KeyCode.PadY, GamepadButton.RightFaceUp),
        (KeyCode.PadStart, GamepadButton.MiddleRight),
        (KeyCode.PadBack, GamepadButton.MiddleLeft),
        (KeyCode.PadUp, GamepadButton.LeftFaceUp),
        (KeyCode.PadDown, GamepadButton.LeftFaceDown),
        (KeyCode.PadLeft, GamepadButton.LeftFaceLeft),
        (KeyCode.PadRight, GamepadButton.LeftFaceRight),
        (KeyCode.PadLeftShoulder, GamepadButton.LeftTrigger1),
        (KeyCode.PadRightShoulder, GamepadButton.RightTrigger1),
    ];

    /// <summary>The first connected gamepad: its buttons as keys, its left stick (y up).</summary>
    private static void ReadGamepad(InputState input)
    {
        var connected = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = connected;
        if (!connected)
        {
            // Without this reset, a button or stick held at the moment of unplugging would stay
            // held for the game.
            input.SetStick(Vector2.Zero);
            for (var i = 0; i < PadMap.Length; i++)
            {
                input.SetKey(PadMap[i].Key, false);
            }
            return;
        }
        for (var i = 0; i < PadMap.Length; i++)
        {
            input.SetKey(PadMap[i].Key, Raylib.IsGamepadButtonDown(0, PadMap[i].Button));
        }
        var x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        // Raylib's axis grows downwards, so a stick pushed fully up reads -1 and becomes +1 here.
        var y = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        // Each axis is clamped on its own, so a diagonal can be longer than 1, up to (1, 1). No
        // dead zone is applied.
        input.SetStick(new Vector2(Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f)));
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)KeyCode.Count];
        for (var i = 0; i < map.Length; i++)
        {
            map[i] = ToRaylib((KeyCode)i);
        }
        return map;
    }

    /// <summary>
    /// The range branches add an offset, so KeyCode.C, two past A, gives KeyboardKey.A + 2. This
    /// holds only while letters, digits and function keys run consecutively in both enums. A key
    /// that matches no branch gives Null, which Read skips.
    /// </summary>
    internal static KeyboardKey ToRaylib(KeyCode key)
    {
        if (key >= KeyCode.A && key <= KeyCode.Z)
        {
            return KeyboardKey.A + (key - KeyCode.A);
        }
        if (key >= KeyCode.Alpha0 && key <= KeyCode.Alpha9)
        {
            return KeyboardKey.Zero + (key - KeyCode.Alpha0);
        }
        if (key >= KeyCode.F1 && key <= KeyCode.F12)
        {
            return KeyboardKey.F1 + (key - KeyCode.F1);
        }
        return key switch
        {
            KeyCode.Escape => KeyboardKey.Escape,
            KeyCode.Space => KeyboardKey.Space,
            KeyCode.Enter => KeyboardKey.Enter,
            KeyCode.Backspace => KeyboardKey.Backspace,
            KeyCode.Tab => KeyboardKey.Tab,
            KeyCode.Left => KeyboardKey.Left,
            KeyCode.Right => KeyboardKey.Right,
            KeyCode.Up => KeyboardKey.Up,
            KeyCode.Down => KeyboardKey.Down,
            KeyCode.LeftShift => KeyboardKey.LeftShift,
            KeyCode.LeftControl => KeyboardKey.LeftControl,
            KeyCode.RightShift => KeyboardKey.RightShift,
            KeyCode.LeftAlt => KeyboardKey.LeftAlt,
            KeyCode.RightAlt => KeyboardKey.RightAlt,
            _ => KeyboardKey.Null,
        };
    }
}
