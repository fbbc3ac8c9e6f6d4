using System.Globalization;
using System.Xml;

namespace Corvane.Sync;

/// <summary>
/// What a first download cut short still has to fetch, by the manifest it was fetching: the
/// stated sizes of the files not yet stored whole, less what their partials hold. A download offered again is offered at that
/// size, so it shrinks by what was fetched rather than follow a new estimate of the whole.
/// </summary>
public static class RemainingDownload
{
    /// <summary>
    /// The size text of what is still to fetch ("12.3MB"); null when no cut-short download of the
    /// data version lies here, or when a file still to fetch has no stated size. Reads the data folder: for a worker.
    /// </summary>
    public static string? SizeText(SyncScope scope, string dataVersion)
    {
        if (!File.Exists(scope.TempZipsPath)) return null;
        DataManifest manifest;
        try { manifest = DataManifest.Load(scope.TempZipsPath); }
        catch (Exception e) when (e is IOException or XmlException or InvalidDataException or UnauthorizedAccessException)
        {
            return null;
        }
        if (manifest.Version != dataVersion) return null;
        return Bytes(scope, manifest) is { } bytes ? (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + "MB" : null;
    }

    private static long? Bytes(SyncScope scope, DataManifest manifest)
    {
        var inventory = LocalInventory.Full(scope);
        long bytes = 0;
        foreach (var entry in manifest.Files.DistinctBy(e => e.Title))
        {
            if (Stored(scope, inventory, entry)) continue;
            if (entry.Size is not { } size) return null;
            // A file cut short goes on from its partial.
            var partial = new FileInfo(Core.FileDownload.TemporaryOf(scope.LocalPath(entry.Title)));
            bytes += size - (partial.Exists ? Math.Min(size, partial.Length) : 0);
        }
        return bytes;
    }

    // Stored whole: found at its place with its stated size; the user's products file is fetched by every run.
    private static bool Stored(SyncScope scope, Dictionary<string, string> inventory, ManifestEntry entry) =>
        entry.Title != scope.UserProductsTitle && LocalInventory.TryFind(inventory, scope, entry.Title, out var path)
        && (entry.StoredSize is not { } size || new FileInfo(path).Length == size);
}
