namespace Corvane.Sync;

/// <summary>
/// The download-address rewrite of the boot configuration: items "from;to" joined by "|", each
/// replacing every occurrence of its from-text (plain, case-sensitive) in the result of the item
/// before it. Items without ";" or with an empty from-text are ignored.
/// </summary>
public static class DownloadAddressRewrite
{
    public static string Apply(string text, string list)
    {
        if (list.Length == 0) return text;
        foreach (var item in list.Split('|'))
        {
            var separator = item.IndexOf(';');
            if (separator <= 0) continue;
            text = text.Replace(item[..separator], item[(separator + 1)..], StringComparison.Ordinal);
        }
        return text;
    }
}
