namespace Corvane.AITasks;

/// <summary>
/// A message the AI web page sends the application, written like a link: a path ("close",
/// "token-changed") and the decoded arguments of its query.
/// </summary>
public sealed record WebPageMessage(string Path, IReadOnlyDictionary<string, string> Arguments)
{
    /// <summary>The message of the text "path?name=value&amp;…"; a repeated name keeps its first value.</summary>
    public static WebPageMessage Parse(string text)
    {
        var mark = text.IndexOf('?', StringComparison.Ordinal);
        var arguments = new Dictionary<string, string>(StringComparer.Ordinal);
        if (mark >= 0)
        {
            foreach (var pair in text[(mark + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                var equals = pair.IndexOf('=', StringComparison.Ordinal);
                var name = Decode(equals < 0 ? pair : pair[..equals]);
                arguments.TryAdd(name, equals < 0 ? "" : Decode(pair[(equals + 1)..]));
            }
        }
        return new WebPageMessage(mark < 0 ? text : text[..mark], arguments);
    }

    private static string Decode(string part)
    {
        try { return Uri.UnescapeDataString(part.Replace('+', ' ')); }
        catch (UriFormatException) { return part; }
    }
}
