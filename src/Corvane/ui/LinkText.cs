using System.Text.RegularExpressions;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI;

/// <summary>
/// A text whose links (<c>&lt;a href=name&gt;label&lt;/a&gt;</c>) show their labels in colour and
/// raise <see cref="HrefClick"/> with the link's name when a label is tapped. The label's
/// characters are hit in the text's own layout, link by link in text order.
/// </summary>
public sealed partial class LinkText : Component, IPointerClickHandler
{
    /// <summary>The colour markup around a link's label.</summary>
    public const string LinkColor = "#FFDA44";

    private readonly List<(string Name, int Start, int End)> _links = [];
    private Text _text = null!;

    /// <summary>Raised with a link's name when its label is tapped.</summary>
    public event Action<string>? HrefClick;

    /// <summary>The links of the shown text: name and display range (start inclusive, end exclusive).</summary>
    public IReadOnlyList<(string Name, int Start, int End)> Links => _links;

    [GeneratedRegex(@"<a href=([^>\n\s]+)>(.*?)(</a>)", RegexOptions.Singleline)]
    private static partial Regex LinkPattern();

    /// <summary>The text with each link replaced by its coloured label, and the display range of every label.</summary>
    public static (string Rich, List<(string Name, int Start, int End)> Links) Parse(string source)
    {
        var links = new List<(string, int, int)>();
        var rich = new System.Text.StringBuilder();
        var last = 0;
        foreach (Match match in LinkPattern().Matches(source))
        {
            rich.Append(source, last, match.Index - last);
            var start = StyledText.Parse(rich.ToString()).Display.Length;
            var label = match.Groups[2].Value;
            rich.Append("<color=").Append(LinkColor).Append('>').Append(label).Append("</color>");
            links.Add((match.Groups[1].Value, start, StyledText.Parse(rich.ToString()).Display.Length));
            last = match.Index + match.Length;
        }
        rich.Append(source, last, source.Length - last);
        return (rich.ToString(), links);
    }

    /// <summary>Shows the text with its links on the node's text element.</summary>
    public void SetText(string source)
    {
        _text ??= Node.GetComponent<Text>()!;
        var (rich, links) = Parse(source);
        _links.Clear();
        _links.AddRange(links);
        _text.Value = rich;
        // Only a text with links takes the pointer; a plain message lets clicks through as before.
        _text.RaycastTarget = _links.Count > 0;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (_links.Count == 0 || !_text.RectTransform.ScreenToLocal(e.Position, out var local)) return;
        var point = _text.LocalToText(local);
        var layout = _text.Layout;
        foreach (var (name, start, end) in _links)
            for (var i = start; i < end && i < layout.VisibleCharacterCount; i++)
            {
                var box = layout.CharacterBox(i);
                if (point.X >= box.X && point.X < box.X + box.Width && point.Y >= box.Y && point.Y <= box.Y + box.Height)
                {
                    HrefClick?.Invoke(name);
                    return;
                }
            }
    }
}
