using Corvane.Engine.Input;

namespace Corvane.Engine.Web;

/// <summary>
/// Passes a frame's keyboard to a web view: typed text as text (Chinese included), editing and
/// navigation keys as key presses, and printable keys as presses only with Control, Alt or Meta
/// (shortcuts), since their text already arrives typed. Every key it pressed is released again.
/// </summary>
internal sealed class WebViewKeyboard
{
    private const WebKeyModifiers ShortcutModifiers = WebKeyModifiers.Control | WebKeyModifiers.Alt | WebKeyModifiers.Meta;

    private readonly HashSet<Key> _held = [];

    public void Forward(WebView view, InputState input)
    {
        var modifiers = input.Modifiers();
        foreach (var key in input.KeyStrokes)
        {
            if (!WebKeys.TryGet(key, out var webKey) || (webKey.Printable && (modifiers & ShortcutModifiers) == 0)) continue;
            view.KeyDown(key, modifiers);
            _held.Add(key);
        }
        foreach (var key in _held.Where(key => !input.IsKeyDown(key)).ToList())
        {
            view.KeyUp(key, modifiers);
            _held.Remove(key);
        }
        view.InsertText(input.TypedText);
    }

    /// <summary>Releases what is held, when the view loses the keyboard.</summary>
    public void ReleaseAll(WebView view)
    {
        foreach (var key in _held) view.KeyUp(key);
        _held.Clear();
    }
}
