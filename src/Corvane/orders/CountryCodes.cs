using System.Xml;
using System.Xml.Linq;
using Corvane.Core;

namespace Corvane.Orders;

/// <summary>One row of the country list: its key and its text, the country followed by "+" and the calling code.</summary>
public sealed record CountryCode(string Key, string Text);

/// <summary>
/// The country calling codes: the language's file "country&lt;id&gt;.xml" of the language folder
/// when present, else the list built into the application; and the text a pick writes.
/// </summary>
public static class CountryCodes
{
    private const string BuiltInResource = "TextAssets/country";

    /// <summary>The rows of the current language's list, or of the built-in one.</summary>
    public static IReadOnlyList<CountryCode> Load()
    {
        var path = Path.Combine(GlobalClass.GetLanguagePath(), "country" + LanguageManage.LanguageId + ".xml");
        if (File.Exists(path)) return Parse(File.ReadAllText(path));
        using var stream = typeof(CountryCodes).Assembly.GetManifestResourceStream(BuiltInResource)!;
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>The rows of a list text up to the first that cannot be read.</summary>
    public static IReadOnlyList<CountryCode> Parse(string text)
    {
        var rows = new List<CountryCode>();
        try
        {
            foreach (var e in XDocument.Parse(text).Root?.Elements() ?? [])
            {
                if (e.Attribute("key") is not { } key || e.Attribute("text") is not { } value) break;
                rows.Add(new CountryCode(key.Value, value.Value));
            }
        }
        catch (XmlException)
        {
            // The rows read before the fault stay.
        }
        return rows;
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
}
