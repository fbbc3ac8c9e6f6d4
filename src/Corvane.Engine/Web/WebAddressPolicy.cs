namespace Corvane.Engine.Web;

/// <summary>
/// The addresses a web view may load: web pages of the given scheme and host (any port), and
/// local files inside the given folders. Everything else is refused, "about:blank" excepted.
/// Paths are compared after every link in them has been followed, so a link inside an allowed
/// folder cannot lead the web view to a file outside it.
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
        if (RealPath(folder) is { } real) _folders.Add(Path.TrimEndingDirectorySeparator(real) + Path.DirectorySeparatorChar);
        return this;
    }

    public bool IsAllowed(string address) => Uri.TryCreate(address, UriKind.Absolute, out var uri) && IsAllowed(uri);

    public bool IsAllowed(Uri address)
    {
        if (address.AbsoluteUri == "about:blank") return true;
        if (address.IsFile)
        {
            // The real path folds ".." and follows links, so a file cannot climb or link out of an allowed folder.
            return address.IsUnc is false && RealPath(address.LocalPath) is { } path && _folders.Any(folder => path.StartsWith(folder, StringComparison.Ordinal));
        }
        return address.Scheme is "http" or "https" && _sites.Contains((address.Scheme, address.Host.ToLowerInvariant()));
    }

    /// <summary>Longest chain of links followed in one path, as the system's own lookup allows.</summary>
    private const int MaxLinks = 40;

    /// <summary>
    /// The full path with every link along it followed, part by part as the system looks it up
    /// (".." in a link's target goes to the parent of where the link led); a part that does not
    /// exist is kept as written. Null for a link loop or a chain longer than <see cref="MaxLinks"/>.
    /// </summary>
    private static string? RealPath(string path)
    {
        // The address itself is folded as the browser folds it before the system sees it.
        var full = Path.GetFullPath(path);
        var real = Path.GetPathRoot(full)!;
        var parts = new List<string>(Parts(full));
        var links = 0;
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i] == ".") continue;
            if (parts[i] == "..")
            {
                real = Path.GetDirectoryName(real) ?? real;
                continue;
            }
            var next = Path.Combine(real, parts[i]);
            if (new FileInfo(next).LinkTarget is not { } target)
            {
                real = next;
                continue;
            }
            if (++links > MaxLinks) return null;
            // The link's target takes its place and is read part by part, followed by what was left.
            if (Path.IsPathRooted(target)) real = Path.GetPathRoot(target)!;
            parts.InsertRange(i + 1, Parts(target));
        }
        return real;
    }

    private static string[] Parts(string path) =>
        path[Path.GetPathRoot(path)!.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The origin of an address as the browser writes it ("file://" for local files).</summary>
    public static string OriginOf(Uri address) =>
        address.IsFile ? "file://" : address.GetLeftPart(UriPartial.Authority);
}
