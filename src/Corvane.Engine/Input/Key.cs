/*
 * Names the keys and mouse buttons that input sources report; `InputState` indexes its three-slot
 * arrays by a button's numeric value, so those must stay within 0 to 2.
 */
namespace Corvane.Engine.Input;

/// <summary>Keyboard keys the engine knows, independent of the window backend.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Enter, Escape, Tab, Backspace, Insert, Delete,
    Left, Right, Up, Down, Home, End, PageUp, PageDown,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    /// <summary>
    /// Left and right are separate keys; `InputState.Shift`, `Control` and `Alt` accept either
    /// side.
    /// </summary>
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, LeftSuper, RightSuper,
    Minus, Equal, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
    KeypadEnter,
}

/// <summary>Mouse buttons.</summary>
public enum PointerButton { Left, Right, Middle }
