using Raylib_cs;
using Zentrofax.Engine;

namespace Zentrofax.Desktop;

/// <summary>Reads the mouse and keyboard once per frame into the engine's input state.</summary>
internal sealed class DesktopInput
{
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    public void Read(InputState input, in Letterbox box)
    {
        var mouse = Raylib.GetMousePosition();
        var view = box.WindowToView(mouse);
        var present = Raylib.IsCursorOnScreen() && box.ContainsView(view);
        input.SetPointer(view, Raylib.IsMouseButtonDown(MouseButton.Left), present);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddScroll(wheel);
        }
        for (var i = 1; i < KeyMap.Length; i++)
        {
            var rk = KeyMap[i];
            if (rk == KeyboardKey.Null)
            {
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

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)KeyCode.Count];
        for (var i = 0; i < map.Length; i++)
        {
            map[i] = ToRaylib((KeyCode)i);
        }
        return map;
    }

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
            _ => KeyboardKey.Null,
        };
    }
}
