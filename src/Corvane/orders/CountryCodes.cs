using System.Xml;
using System.Xml.Linq;
using Corvane.Core;
using Microsoft.Extensions.Logging;

namespace Corvane.Orders;

/// <summary>One row of the country list: its key and its text, the country followed by "+" and the calling code.</summary>
public sealed record CountryCode(string Key, string Text);

/// <summary>
/// The country calling codes: the language's file "country&lt;id&gt;.xml" of the language folder
/// when present and whole, else the list built into the application; and the text a pick writes.
/// </summary>
public static partial class CountryCodes
{
    private const string BuiltInResource = "TextAssets/country";

    /// <summary>The rows of the current language's list, or of the built-in one when that list is missing or damaged.</summary>
    public static async Task<IReadOnlyList<CountryCode>> LoadAsync()
    {
        var path = Path.Combine(GlobalClass.GetLanguagePath(), "country" + LanguageManage.LanguageId + ".xml");
        if (File.Exists(path) && await ReadWhole(path) is { } served) return served;
        using var stream = typeof(CountryCodes).Assembly.GetManifestResourceStream(BuiltInResource)!;
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>The rows of a list text up to the first that cannot be read.</summary>
    public static IReadOnlyList<CountryCode> Parse(string text) => Parse(text, out _);

    /// <summary>The rows of a list text up to the first that cannot be read; <paramref name="whole"/> says whether every row could.</summary>
    public static IReadOnlyList<CountryCode> Parse(string text, out bool whole)
    {
        var rows = new List<CountryCode>();
        whole = false;
        try
        {
            var root = XDocument.Parse(text).Root;
            foreach (var e in root?.Elements() ?? [])
            {
                if (e.Attribute("key") is not { } key || e.Attribute("text") is not { } value) return rows;
                rows.Add(new CountryCode(key.Value, value.Value));
            }
            whole = root is { Name.LocalName: "note" };
        }
        catch (XmlException)
        {
            // The rows read before the fault stay.
        }
        return rows;
    }

    // A downloaded list counts only when every row reads and there is one at least: a cut-off list would hide countries.
    private static async Task<IReadOnlyList<CountryCode>?> ReadWhole(string path)
    {
        try
        {
            var rows = Parse(await LoadFileTool.LoadFileTextAsync(new Uri(path).AbsoluteUri), out var whole);
            if (whole && rows.Count > 0) return rows;
            LogListDamaged(CoreLog.Log, path, rows.Count);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogListUnreadable(CoreLog.Log, path, e.Message);
        }
        return null;
    }

    /// <summary>The text a pick writes: the whole row text, or only "+" and the code; null when the row has no code.</summary>
    public static string? Pick(string rowText, bool showCountry)
    {
        if (showCountry) return rowText;
        var plus = rowText.IndexOf('+');
        if (plus < 0) return null;
        var next = rowText.IndexOf('+', plus + 1);
        return "+" + (next < 0 ? rowText[(plus + 1)..] : rowText[(plus + 1)..next]).Trim();
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "The country list {Path} is damaged after {Rows} rows; the built-in list shows")]
    private static partial void LogListDamaged(ILogger logger, string path, int rows);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The country list {Path} could not be read ({Error}); the built-in list shows")]
    private static partial void LogListUnreadable(ILogger logger, string path, string error);
}
