using System.Xml;

namespace Corvane.Sync;

/// <summary>
/// The local data version compared with the service's: the current manifest's version followed,
/// for every role other than "5", by the version of the user's products file.
/// </summary>
public static class LocalDataVersion
{
    /// <summary>False when there is no usable local data (no readable manifest, or no user products file where one is needed).</summary>
    public static bool TryGet(SyncScope scope, out string version)
    {
        var usable = TryReadNoteVersion(scope.ZipsPath, out var manifestPart);
        var userPart = "";
        if (!scope.EditsCatalogue && !TryReadNoteVersion(scope.LocalPath(scope.UserProductsTitle), out userPart)) usable = false;
        version = manifestPart + userPart;
        return usable;
    }

    private static bool TryReadNoteVersion(string path, out string version)
    {
        version = "";
        if (!File.Exists(path)) return false;
        try
        {
            version = (string?)SyncXml.Load(path).Root?.Attribute("version") ?? "";
            return true;
        }
        catch (Exception e) when (e is XmlException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
