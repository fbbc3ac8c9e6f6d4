namespace Corvane.Sync;

/// <summary>
/// The file check of the current manifest against the local files: <see cref="DownAppFile.State.Defect"/>
/// when a listed file is missing or has another size than the manifest states, or (full check)
/// when a listed scene is not in the local scene table. Pure: runs on a worker thread.
/// </summary>
public static class ManifestCheck
{
    public static DownAppFile.State Run(SyncScope scope, DataManifest manifest, bool fast, IReadOnlySet<string> sceneIds)
    {
        var inventory = fast ? LocalInventory.XmlOnly(scope) : LocalInventory.Full(scope);
        var entries = fast ? manifest.XmlOnly(scope.Brand) : manifest.Files;
        foreach (var entry in entries)
        {
            if (scope.EditsCatalogue && scope.IsOwnCatalogueFile(entry.Title)) continue;
            if (!LocalInventory.TryFind(inventory, scope, entry.Title, out var path) || (entry.StoredSize is { } size && new FileInfo(path).Length != size))
            {
                SyncLog.Log.LogDefect(entry.Title);
                return DownAppFile.State.Defect;
            }
        }
        if (!fast && manifest.SceneIds.FirstOrDefault(id => !sceneIds.Contains(id)) is { } missing)
        {
            SyncLog.Log.LogDefect("scene " + missing);
            return DownAppFile.State.Defect;
        }
        return DownAppFile.State.OK;
    }
}
