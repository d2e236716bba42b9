namespace Zentrofax.Engine;

/// <summary>The keys the game and its developer aids read. Escape is the device's back key; the Pad keys are a gamepad's buttons.</summary>
public enum KeyCode
{
    None = 0,
    Escape,
    Space,
    Enter,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift,
    LeftControl,
    RightShift,
    LeftAlt,
    RightAlt,

    // A gamepad's buttons read as keys, so menus and aiming take them the way they take the keyboard.
    PadA,
    PadB,
    PadX,
    PadY,
    PadStart,
    PadBack,
    PadUp,
    PadDown,
    PadLeft,
    PadRight,
    PadLeftShoulder,
    PadRightShoulder,
    Count,
}
