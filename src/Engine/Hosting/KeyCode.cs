/*
 * Numbers the keys and pointer buttons so that RawInput can use the values directly as array
 * indexes.
 */
namespace Engine;

/// <summary>Keys the hosts report. Escape doubles as the Android back key.</summary>
public enum KeyCode
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Return, Escape, Backspace, Tab, Space, Delete, Insert, Home, End, PageUp, PageDown, Pause, Menu,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    KeypadEnter, Minus, Equals, Comma, Period, Slash,
    JoystickButton0, JoystickButton1, JoystickButton2, JoystickButton3, JoystickButton4,
    JoystickButton5, JoystickButton6, JoystickButton7, JoystickButton8, JoystickButton9,
    JoystickButton10, JoystickButton11, JoystickButton12, JoystickButton13, JoystickButton14,
    JoystickButton15, JoystickButton16, JoystickButton17, JoystickButton18, JoystickButton19,
    /// <summary>
    /// Not a key: RawInput sizes its per-key arrays by this value and ignores it as input, so it
    /// must stay last.
    /// </summary>
    Count,
}

/// <summary>
/// These values index RawInput's three-element button arrays, so a fourth button needs its Buttons
/// constant raised too.
/// </summary>
public enum PointerButton { Left = 0, Right = 1, Middle = 2 }
