/*
 * Copies raylib's current input into an InputState on each Poll. Pointer, buttons, touches and
 * mapped keys are set to their present state, while wheel movement, key repeats and text are added
 * only when they occurred. Keys go through a table built once, pairing raylib's codes with the
 * engine's.
 */
using System.Numerics;
using Corvane.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Corvane.Engine.Backends.Raylib;

/// <summary>Reads the window's mouse, wheel, touch points, keys and typed text into the frame's input.</summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>
    /// A key without an entry here is never reported to the engine.
    /// </summary>
    private static readonly (KeyboardKey Native, Key Key)[] KeyMap = BuildKeyMap();

    public void Poll(InputState state)
    {
        state.SetPointerPosition(RL.GetMousePosition());
        state.SetButton(PointerButton.Left, RL.IsMouseButtonDown(MouseButton.Left));
        state.SetButton(PointerButton.Right, RL.IsMouseButtonDown(MouseButton.Right));
        state.SetButton(PointerButton.Middle, RL.IsMouseButtonDown(MouseButton.Middle));
        var wheel = RL.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) state.AddWheel(wheel);
        // Raylib's touch points; a desktop reports at most the mouse as one.
        var fingers = new (int Id, Vector2 Position)[RL.GetTouchPointCount()];
        // The id travels with the position, so a finger can be followed even if its index changes.
        for (var i = 0; i < fingers.Length; i++) fingers[i] = (RL.GetTouchPointId(i), RL.GetTouchPosition(i));
        state.SetTouches(fingers);
        foreach (var (native, key) in KeyMap)
        {
            // Written for keys that are up as well, which is how a release reaches the state.
            state.SetKey(key, RL.IsKeyDown(native));
            if (RL.IsKeyPressedRepeat(native)) state.AddKeyRepeat(key);
        }
        // Each call takes one character off raylib's queue and 0 means empty, so several typed in
        // one frame arrive in order. Control codes below 0x20 are dropped; surrogates and values
        // above 0x10FFFF are skipped because ConvertFromUtf32 throws on them.
        for (var codepoint = RL.GetCharPressed(); codepoint != 0; codepoint = RL.GetCharPressed())
            if (codepoint is >= 0x20 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                state.AddText(char.ConvertFromUtf32(codepoint));
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>();
        // Letters, digits and function keys are paired by offset, so both enums must keep each run
        // consecutive: i = 2 pairs C with C. A member inserted inside a run would shift the keys
        // after it.
        for (var i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, Key.D0 + i));
        for (var i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        // These are paired by name, so their order in either enum does not matter.
        map.AddRange(
        [
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.KeypadEnter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Insert, Key.Insert), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.LeftSuper, Key.LeftSuper), (KeyboardKey.RightSuper, Key.RightSuper),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equal), (KeyboardKey.Comma, Key.Comma),
            (KeyboardKey.Period, Key.Period), (KeyboardKey.Slash, Key.Slash), (KeyboardKey.Semicolon, Key.Semicolon),
            (KeyboardKey.Apostrophe, Key.Apostrophe), (KeyboardKey.LeftBracket, Key.LeftBracket),
            (KeyboardKey.RightBracket, Key.RightBracket), (KeyboardKey.Backslash, Key.Backslash), (KeyboardKey.Grave, Key.Grave),
        ]);
        return [.. map];
    }
}
