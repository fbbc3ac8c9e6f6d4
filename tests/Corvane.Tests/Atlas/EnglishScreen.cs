using System.Text.RegularExpressions;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Tests.Atlas;

/// <summary>
/// How an English screen is read: every interface text is English, while the brand's data (product,
/// series, scene and language names, in whatever language the catalogue is written) shows as it is.
/// A text's runs of Chinese characters are the catalogue's when each is one of the catalogue's own
/// runs; what a user types into a field is the user's, its placeholder the interface's.
/// </summary>
public sealed partial class EnglishScreen(IReadOnlySet<string> catalogueWords)
{
    /// <summary>The runs of Chinese characters in the text.</summary>
    public static IEnumerable<string> ChineseWords(string text) => ChineseRun().Matches(text).Select(m => m.Value);

    /// <summary>The Chinese runs of the node's text that are not the catalogue's, joined for a message; null when there are none.</summary>
    public string? Chinese(Node node)
    {
        var text = node.GetComponent<Text>()!;
        if (node.GetComponentInParent<InputField>() is { } field && field.TextComponent == text) return null;
        var foreign = ChineseWords(text.Value).Where(run => !catalogueWords.Contains(run)).Distinct().ToList();
        return foreign.Count == 0 ? null : string.Join(" ", foreign.Select(w => $"\"{w}\""));
    }

    // Han characters with the ideographic and full-width punctuation that only Chinese writing uses.
    [GeneratedRegex(@"[\u3000-\u303F\u3400-\u4DBF\u4E00-\u9FFF\uF900-\uFAFF\uFF01-\uFF5E]+")]
    private static partial Regex ChineseRun();
}
