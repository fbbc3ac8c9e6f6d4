using System.Globalization;
using System.Text.RegularExpressions;

namespace Corvane.Core;

/// <summary>Service answers as log lines: the JSON escapes of characters turned back into the characters.</summary>
public static partial class UnicodeText
{
    /// <summary>Turns \uXXXX escapes into their characters, for readable log lines.</summary>
    public static string UnicodeToString(string text) =>
        UnicodeEscape().Replace(text, m => ((char)int.Parse(m.Groups[1].ValueSpan, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToString());

    [GeneratedRegex(@"\\[uU]([0-9a-fA-F]{4})")]
    private static partial Regex UnicodeEscape();
}
