/*
 * Translates engine keys into the key, code and Windows key code that a browser's key events
 * carry. The table is built once, from three runs of consecutive keys and a list of single ones,
 * and is only read afterwards. WebView looks a key up for each press and release and sends nothing
 * when it is absent. WebViewKeyboard also reads Printable, to hold back presses whose text arrives
 * as typed input.
 */
using Corvane.Engine.Input;

namespace Corvane.Engine.Web;

/// <summary>A key as the browser names it: the DOM key and code values and the Windows key code.</summary>
public readonly record struct WebKey(string Key, string Code, int KeyCode, bool Printable);

/// <summary>The browser's names of the engine's keys.</summary>
public static class WebKeys
{
    private static readonly Dictionary<Key, WebKey> Map = Build();

    /// <summary>
    /// On false, webKey is the default value with null strings, so test the result before using it.
    /// </summary>
    public static bool TryGet(Key key, out WebKey webKey) => Map.TryGetValue(key, out webKey);

    private static Dictionary<Key, WebKey> Build()
    {
        var map = new Dictionary<Key, WebKey>();
        // Counting through the enum needs A to Z to be declared consecutively and in order; the
        // digit and function key loops rely on the same.
        for (var k = Key.A; k <= Key.Z; k++)
        {
            var letter = (char)('A' + (k - Key.A));
            // The key code is the capital's character code: Key.C gives "c", "KeyC" and 67.
            map[k] = new WebKey(char.ToLowerInvariant(letter).ToString(), $"Key{letter}", letter, true);
        }
        for (var k = Key.D0; k <= Key.D9; k++)
        {
            var digit = (char)('0' + (k - Key.D0));
            // Key.D7 gives "7", "Digit7" and 55, the character code of '7'.
            map[k] = new WebKey(digit.ToString(), $"Digit{digit}", digit, true);
        }
        for (var k = Key.F1; k <= Key.F12; k++)
        {
            var n = k - Key.F1 + 1;
            // F1 is 112, so F5 gives n = 5 and 116.
            map[k] = new WebKey($"F{n}", $"F{n}", 111 + n, false);
        }
        (Key, string, string, int, bool)[] named =
        [
            (Key.Space, " ", "Space", 32, true), (Key.Enter, "Enter", "Enter", 13, false), (Key.KeypadEnter, "Enter", "NumpadEnter", 13, false),
            (Key.Escape, "Escape", "Escape", 27, false), (Key.Tab, "Tab", "Tab", 9, false), (Key.Backspace, "Backspace", "Backspace", 8, false),
            (Key.Insert, "Insert", "Insert", 45, false), (Key.Delete, "Delete", "Delete", 46, false),
            (Key.Left, "ArrowLeft", "ArrowLeft", 37, false), (Key.Up, "ArrowUp", "ArrowUp", 38, false),
            (Key.Right, "ArrowRight", "ArrowRight", 39, false), (Key.Down, "ArrowDown", "ArrowDown", 40, false),
            (Key.Home, "Home", "Home", 36, false), (Key.End, "End", "End", 35, false),
            (Key.PageUp, "PageUp", "PageUp", 33, false), (Key.PageDown, "PageDown", "PageDown", 34, false),
            (Key.LeftShift, "Shift", "ShiftLeft", 16, false), (Key.RightShift, "Shift", "ShiftRight", 16, false),
            (Key.LeftControl, "Control", "ControlLeft", 17, false), (Key.RightControl, "Control", "ControlRight", 17, false),
            (Key.LeftAlt, "Alt", "AltLeft", 18, false), (Key.RightAlt, "Alt", "AltRight", 18, false),
            (Key.LeftSuper, "Meta", "MetaLeft", 91, false), (Key.RightSuper, "Meta", "MetaRight", 92, false),
            (Key.Minus, "-", "Minus", 189, true), (Key.Equal, "=", "Equal", 187, true), (Key.Comma, ",", "Comma", 188, true),
            (Key.Period, ".", "Period", 190, true), (Key.Slash, "/", "Slash", 191, true), (Key.Semicolon, ";", "Semicolon", 186, true),
            (Key.Apostrophe, "'", "Quote", 222, true), (Key.LeftBracket, "[", "BracketLeft", 219, true),
            (Key.RightBracket, "]", "BracketRight", 221, true), (Key.Backslash, "\\", "Backslash", 220, true), (Key.Grave, "`", "Backquote", 192, true),
        ];
        // The indexer overwrites, so a key listed twice keeps its last row instead of throwing.
        foreach (var (key, name, code, keyCode, printable) in named) map[key] = new WebKey(name, code, keyCode, printable);
        return map;
    }
}
