using System.Globalization;
using System.Xml.Linq;

namespace Corvane.Sync;

/// <summary>
/// The data manifest <c>zips.xml</c>: root <c>note</c> with its data version, an <c>xml</c>
/// element per file and a <c>scene</c> element per room scene. Titles that would leave the
/// download root are kept out of <see cref="Files"/> and listed in <see cref="RefusedTitles"/>.
/// </summary>
public sealed class DataManifest
{
    private static readonly string[] XmlOnlyMarks =
        [".xml", ".html", "help/", ".js", ".css", "MainLogo.png", "DIYLogo.png", "AI.png", "Logo.png", "diyshader", "diyshader2019"];

    private DataManifest(XDocument document, string? version, List<ManifestEntry> files, List<string> refused, List<IReadOnlyDictionary<string, string>> scenes)
    {
        Document = document;
        Version = version;
        Files = files;
        RefusedTitles = refused;
        Scenes = scenes;
    }

    /// <summary>The manifest as read, for writing it back.</summary>
    public XDocument Document { get; }

    /// <summary>The data version on <c>note</c>, or null when absent.</summary>
    public string? Version { get; }

    /// <summary>The files with a safe title, in document order.</summary>
    public IReadOnlyList<ManifestEntry> Files { get; }

    /// <summary>Titles that are absolute or hold ".." (refused and reported, never turned into a path).</summary>
    public IReadOnlyList<string> RefusedTitles { get; }

    /// <summary>The scene list: the attributes of every <c>scene</c> element, in document order.</summary>
    public IReadOnlyList<IReadOnlyDictionary<string, string>> Scenes { get; }

    /// <summary>The scene ids of the scene list.</summary>
    public IEnumerable<string> SceneIds => Scenes.Select(s => s.GetValueOrDefault("id", ""));

    /// <summary>Reads a manifest file; an unreadable file raises.</summary>
    public static DataManifest Load(string path) => Parse(SyncXml.LoadManifest(path));

    /// <summary>Reads manifest text; unreadable text raises.</summary>
    public static DataManifest Parse(string text) => Parse(SyncXml.ParseManifest(text));

    private static DataManifest Parse(XDocument document)
    {
        var note = document.Root is { Name.LocalName: "note" } root ? root : throw new InvalidDataException("The manifest has no note root.");
        var files = new List<ManifestEntry>();
        var refused = new List<string>();
        foreach (var element in note.Elements("xml"))
        {
            var title = (string?)element.Attribute("title") ?? "";
            if (!SyncScope.IsSafeTitle(title))
            {
                SyncLog.Log.LogRefusedTitle(title.Replace("\0", "\\0", StringComparison.Ordinal));
                refused.Add(title);
                continue;
            }
            var size = long.TryParse((string?)element.Attribute("size"), NumberStyles.None, CultureInfo.InvariantCulture, out var s) ? s : (long?)null;
            files.Add(new ManifestEntry(title, (string?)element.Attribute("url") ?? "", (string?)element.Attribute("version") ?? "", size, (string?)element.Attribute("md5")));
        }
        var scenes = note.Elements("scene")
            .Select(e => (IReadOnlyDictionary<string, string>)e.Attributes().ToDictionary(a => a.Name.LocalName, a => a.Value, StringComparer.Ordinal))
            .ToList();
        return new DataManifest(document, (string?)note.Attribute("version"), files, refused, scenes);
    }

    /// <summary>The XML-only selection: catalogue and configuration files, pages, scripts, logos, shaders and the brand's image folders.</summary>
    public IEnumerable<ManifestEntry> XmlOnly(string brand) => Files.Where(f => IsXmlOnly(f.Title, brand));

    /// <summary>True when the title belongs to the XML-only selection.</summary>
    public static bool IsXmlOnly(string title, string brand) =>
        XmlOnlyMarks.Any(mark => title.Contains(mark, StringComparison.Ordinal))
        || title.Contains(brand + "/images/", StringComparison.Ordinal)
        || title.Contains(brand + "/photoswipe/", StringComparison.Ordinal)
        || title.Contains(brand + "/photoswipe4.0/", StringComparison.Ordinal);

    /// <summary>Title to version of the files; the first entry of a repeated title wins and the others are logged.</summary>
    public Dictionary<string, string> VersionMap()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Files)
            if (!map.TryAdd(file.Title, file.Version)) SyncLog.Log.LogVersionMapEntry($"repeated title {file.Title}");
        return map;
    }
}
