using Corvane.Core;

namespace Corvane.FloorPlan;

/// <summary>
/// Why a floor-plan file was refused as it was read: the exception's message in plain words for
/// the log, and in its data a text key with the values it names, so the user reads the reason in
/// their own language.
/// </summary>
public static class PlanFileRefusal
{
    /// <summary>The text key of a file that does not parse as XML.</summary>
    public const string NotXmlText = "S9973";

    /// <summary>The text key of a file that is missing or cannot be opened.</summary>
    public const string NotOpenedText = "S9974";

    private const string KeyEntry = "Corvane.FloorPlan.TextKey";
    private const string ValuesEntry = "Corvane.FloorPlan.TextValues";

    /// <summary>A refusal with the log's message, told to the user by the key's text with <paramref name="values"/> in its places "{0}", "{1}".</summary>
    public static InvalidDataException Of(string message, string key, params string[] values) => Keyed(new InvalidDataException(message), key, values);

    /// <summary>A refusal caused by the reader beneath.</summary>
    public static InvalidDataException Of(string message, Exception inner, string key) => Keyed(new InvalidDataException(message, inner), key, []);

    private static InvalidDataException Keyed(InvalidDataException refusal, string key, string[] values)
    {
        refusal.Data[KeyEntry] = key;
        refusal.Data[ValuesEntry] = values;
        return refusal;
    }

    /// <summary>
    /// The reason a file could not be read, in the current language (main thread): a refusal's
    /// own text, else that the file is missing or cannot be opened.
    /// </summary>
    public static string ReasonOf(Exception refused)
    {
        if (refused.Data[KeyEntry] is not string key || refused.Data[ValuesEntry] is not string[] values) return LanguageManage.GetText(NotOpenedText);
        return LanguageManage.GetText(key, values);
    }
}
