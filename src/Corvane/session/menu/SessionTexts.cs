using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Session.Menu;

/// <summary>Binds the texts of the session's screens to their text keys, so a language switch re-labels them.</summary>
public static class SessionTexts
{
    /// <summary>
    /// Binds the leaf text of the node (the node itself, or its "Text", "Label" or "Placeholder" child) to
    /// the key; <paramref name="shape"/> turns the pack's text into what is shown (a name appended, …).
    /// </summary>
    public static Node Keyed(this Node node, string key, Func<string, string>? shape = null) => node.KeyedText(key, shape);

    /// <summary>Binds an input field's placeholder to the key.</summary>
    public static Node KeyedPlaceholder(this Node field, string key) => field.KeyedPlaceholderText(key);
}
