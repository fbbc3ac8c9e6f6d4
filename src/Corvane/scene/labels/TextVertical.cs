using System.Globalization;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.DesignScene;

/// <summary>Writes the text of its object vertically, one character a line.</summary>
public sealed class TextVertical : Component
{
    /// <summary>Every character followed by a line break but the last; a character made of several code units stays whole.</summary>
    public static string Vertical(string text)
    {
        var characters = new List<string>();
        var each = StringInfo.GetTextElementEnumerator(text);
        while (each.MoveNext()) characters.Add(each.GetTextElement());
        return string.Join("\n", characters);
    }

    protected override void Start() => SetVerticalText();

    /// <summary>Rewrites the text vertically.</summary>
    public void SetVerticalText()
    {
        if (Node.GetComponent<Text>() is { } text) text.Value = Vertical(text.Value);
    }
}
