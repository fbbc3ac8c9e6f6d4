namespace Corvane.Sync;

/// <summary>
/// The local files that the data sync manages, as manifest title to absolute path: the full
/// inventory covers everything a full run may fetch or delete, the XML-only inventory what an
/// XML-only run covers. Room scenes, floor plans and both manifests are never in either.
/// </summary>
public static class LocalInventory
{
    /// <summary>Extension of the stored room-scene files (they belong to the scene queue).</summary>
    public const string SceneFileExtension = ".scene";

    private static readonly string[] Logos = ["MainLogo.png", "DIYLogo.png", "AI.png", "Logo.png", "shaders/diyshader", "shaders/diyshader2019"];

    public static Dictionary<string, string> Full(SyncScope scope)
    {
        var inventory = new Dictionary<string, string>(StringComparer.Ordinal);
        var brand = scope.LocalPath(scope.Brand);
        Add(inventory, scope, Files(brand, recursive: true).Where(p => !IsManifestOrOwnCatalogue(scope, p)));
        Add(inventory, scope, Files(scope.LocalPath("scene"), recursive: false)
            .Where(p => !p.EndsWith(SceneFileExtension, StringComparison.Ordinal) && !p.EndsWith(".hx", StringComparison.Ordinal) && !p.EndsWith(".version", StringComparison.Ordinal)));
        Add(inventory, scope, Files(scope.LocalPath("help"), recursive: false));
        if (!scope.EditsCatalogue) Add(inventory, scope, Files(scope.LocalPath("user/" + scope.User), recursive: false));
        return inventory;
    }

    public static Dictionary<string, string> XmlOnly(SyncScope scope)
    {
        var inventory = new Dictionary<string, string>(StringComparer.Ordinal);
        var brand = scope.LocalPath(scope.Brand);
        var tree = Files(brand, recursive: true).ToList();
        Add(inventory, scope, tree.Where(p => p.EndsWith(".xml", StringComparison.Ordinal) && !IsManifestOrOwnCatalogue(scope, p)));
        Add(inventory, scope, tree.Where(p => p.EndsWith(".html", StringComparison.Ordinal) || p.EndsWith(".js", StringComparison.Ordinal) || p.EndsWith(".css", StringComparison.Ordinal)));
        Add(inventory, scope, Logos.Select(logo => brand + "/" + logo).Where(File.Exists));
        foreach (var folder in new[] { brand + "/images", brand + "/photoswipe", brand + "/photoswipe4.0", scope.LocalPath("help") })
            Add(inventory, scope, Files(folder, recursive: true));
        if (!scope.EditsCatalogue)
            Add(inventory, scope, Files(scope.LocalPath("user/" + scope.User), recursive: false).Where(p => p.EndsWith(".xml", StringComparison.Ordinal)));
        return inventory;
    }

    /// <summary>
    /// The local file of a manifest title: the inventory's, else the file at the title's own place.
    /// A manifest may list files outside the inventory's folders (the login's sky pictures under
    /// "BackGround/", or logos the XML-only selection takes by name); they are found where they were
    /// stored, so a finished run is not reported incomplete and they are not fetched again every run.
    /// The catalogue files role "5" keeps for itself are found only through the inventory.
    /// </summary>
    public static bool TryFind(Dictionary<string, string> inventory, SyncScope scope, string title, out string path)
    {
        if (inventory.TryGetValue(title, out path!)) return true;
        path = scope.LocalPath(title);
        return !(scope.EditsCatalogue && scope.IsOwnCatalogueFile(title)) && File.Exists(path);
    }

    private static bool IsManifestOrOwnCatalogue(SyncScope scope, string path)
    {
        var name = Path.GetFileName(path);
        return name == "zips.xml" || (scope.EditsCatalogue && name is "products_menu.xml" or "products_content.xml");
    }

    private static IEnumerable<string> Files(string folder, bool recursive) =>
        Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*", recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly)
            : [];

    private static void Add(Dictionary<string, string> inventory, SyncScope scope, IEnumerable<string> paths)
    {
        var prefix = scope.FilesRoot + "/";
        foreach (var path in paths)
        {
            var normal = path.Replace('\\', '/');
            inventory.TryAdd(normal.StartsWith(prefix, StringComparison.Ordinal) ? normal[prefix.Length..] : normal, path);
        }
    }
}
