using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Library;

/// <summary>Binds the library's texts to their keys, so a language switch re-labels them.</summary>
public static class LibraryTexts
{
    /// <summary>Binds the node's own text, or that of its "Text" or "Label" child, to the key.</summary>
    public static Node Texted(this Node node, string key)
    {
        var leaf = node.GetComponent<Text>() is not null ? node : node.Find("Text") ?? node.Find("Label") ?? node;
        var text = leaf.GetComponent<Text>() ?? throw new InvalidOperationException($"{node.Name} holds no text to bind to {key}.");
        leaf.Add(new LanguageText(key, value => text.Value = value));
        return node;
    }
}
