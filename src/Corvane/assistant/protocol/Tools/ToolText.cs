using System.Text;
using System.Text.RegularExpressions;

namespace Corvane.Assistant.Protocol.Tools;

/// <summary>The text rules of tool names and descriptions.</summary>
public static partial class ToolText
{
    /// <summary>
    /// Wire name of a method: an underscore before an upper-case letter that starts a lower-case
    /// word, or after a lower-case letter; then all lower case. TNQGetTask gives tnq_get_task,
    /// TNQDIYCamera gives tnqdiy_camera.
    /// </summary>
    public static string ToSnakeCaseAdvanced(string name)
    {
        if (string.IsNullOrEmpty(name)) return name;
        var result = new StringBuilder(name.Length + 8);
        for (var p = 0; p < name.Length; p++)
        {
            var startsWord = char.IsAsciiLetterUpper(name[p]) && p + 1 < name.Length && char.IsAsciiLetterLower(name[p + 1]);
            var followsLower = char.IsAsciiLetterUpper(name[p]) && p > 0 && char.IsAsciiLetterLower(name[p - 1]);
            if (p > 0 && (startsWord || followsLower)) result.Append('_');
            result.Append(char.IsAsciiLetterUpper(name[p]) ? (char)(name[p] | 0x20) : name[p]);
        }
        return result.ToString();
    }

    /// <summary>Drops line breaks, turns each run of white space into one blank and trims the ends.</summary>
    public static string RemoveLineBreaks(string text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        var joined = LineBreak().Replace(text, string.Empty);
        return WhiteSpaceRun().Replace(joined, " ").Trim();
    }

    [GeneratedRegex("\r\n|\r|\n")]
    private static partial Regex LineBreak();

    [GeneratedRegex(@"\s+")]
    private static partial Regex WhiteSpaceRun();
}
