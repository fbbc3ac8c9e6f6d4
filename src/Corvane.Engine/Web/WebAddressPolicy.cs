namespace Corvane.Engine.Web;

/// <summary>
/// The addresses a web view may load: web pages of the given scheme and host (any port), and
/// local files inside the given folders. Everything else is refused, "about:blank" excepted.
/// </summary>
public sealed class WebAddressPolicy
{
    private readonly HashSet<(string Scheme, string Host)> _sites = [];
    private readonly List<string> _folders = [];

    /// <summary>Allows pages of a host, e.g. ("https", "pay.example.com").</summary>
    public WebAddressPolicy AllowSite(string scheme, string host)
    {
        _sites.Add((scheme.ToLowerInvariant(), host.ToLowerInvariant()));
        return this;
    }

    /// <summary>Allows the scheme and host of an address.</summary>
    public WebAddressPolicy AllowSiteOf(Uri address) => AllowSite(address.Scheme, address.Host);

    /// <summary>Allows local files in a folder and its subfolders.</summary>
    public WebAddressPolicy AllowFolder(string folder)
    {
        _folders.Add(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar);
        return this;
    }

    public bool IsAllowed(string address) => Uri.TryCreate(address, UriKind.Absolute, out var uri) && IsAllowed(uri);

    public bool IsAllowed(Uri address)
    {
        if (address.AbsoluteUri == "about:blank") return true;
        if (address.IsFile)
        {
            // The full path folds "..", so a file cannot climb out of an allowed folder.
            var path = Path.GetFullPath(address.LocalPath);
            return address.IsUnc is false && _folders.Any(folder => path.StartsWith(folder, StringComparison.Ordinal));
        }
        return address.Scheme is "http" or "https" && _sites.Contains((address.Scheme, address.Host.ToLowerInvariant()));
    }

    /// <summary>The origin of an address as the browser writes it ("file://" for local files).</summary>
    public static string OriginOf(Uri address) =>
        address.IsFile ? "file://" : address.GetLeftPart(UriPartial.Authority);
}
