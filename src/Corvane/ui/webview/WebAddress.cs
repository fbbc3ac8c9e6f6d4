using Corvane.Engine.Web;

namespace Corvane.UI.WebView;

/// <summary>
/// How the wrapper turns the address a screen gives into the one the view loads, and which
/// addresses a view may then load: the site of a web page, or the folder of a local file.
/// </summary>
public static class WebAddress
{
    /// <summary>
    /// Blanks become "%20"; an address that starts with "http" (case-sensitive) is loaded as it
    /// is, anything else is a local path loaded through "file://". Null for an address shorter
    /// than four characters, which loads nothing.
    /// </summary>
    public static string? Resolve(string url)
    {
        var escaped = url.Replace(" ", "%20", StringComparison.Ordinal);
        if (escaped.Length < 4) return null;
        return escaped.StartsWith("http", StringComparison.Ordinal) ? escaped : "file://" + escaped;
    }

    /// <summary>Lets the policy load the address: its site, or the folder its file lies in. Unreadable addresses add nothing.</summary>
    public static void Allow(WebAddressPolicy policy, string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return;
        if (uri.IsFile)
        {
            if (!uri.IsUnc && Path.GetDirectoryName(uri.LocalPath) is { Length: > 0 } folder) policy.AllowFolder(folder);
        }
        else if (uri.Scheme is "http" or "https") policy.AllowSiteOf(uri);
    }
}
