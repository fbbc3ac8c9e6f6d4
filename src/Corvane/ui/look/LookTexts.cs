using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Look;

/// <summary>Binds the texts of screens to their text keys, so a language switch re-labels them.</summary>
public static class LookTexts
{
    /// <summary>
    /// Binds the leaf text of the node (the node itself, or its "Text", "Label" or "Placeholder" child) to
    /// the key; <paramref name="shape"/> turns the pack's text into what is shown (a name appended, …).
    /// </summary>
    public static Node KeyedText(this Node node, string key, Func<string, string>? shape = null)
    {
        var leaf = node.GetComponent<Text>() is not null ? node : node.Find("Text") ?? node.Find("Label") ?? node.Find("Placeholder") ?? node;
        var text = leaf.GetComponent<Text>() ?? throw new InvalidOperationException($"{node.Name} holds no text to bind to {key}.");
        leaf.Add(new LanguageText(key, value => text.Value = shape is null ? value : shape(value)));
        return node;
    }

    /// <summary>Binds an input field's placeholder to the key.</summary>
    public static Node KeyedPlaceholderText(this Node field, string key)
    {
        field.Find("Text Area/Placeholder")!.KeyedText(key);
        return field;
    }
}
