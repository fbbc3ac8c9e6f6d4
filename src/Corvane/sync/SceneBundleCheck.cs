using Corvane.Core.Records;
using Corvane.Engine.ThreeD.Content;
using ICSharpCode.SharpZipLib.Zip;

namespace Corvane.Sync;

/// <summary>
/// What a downloaded scene file must be before it is stored: a floor plan (".hx") whose record
/// reads, or a room's content bundle whose manifest opens and every entry of which unpacks to the
/// checksum its archive states, so a bundle altered on the way, at its length or not, is refused.
/// </summary>
public static class SceneBundleCheck
{
    /// <summary>True when the file at <paramref name="path"/>, downloaded for <paramref name="target"/>, reads as what its name says; a refusal is logged.</summary>
    public static bool IsReadable(string path, string target)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (target.EndsWith(".hx", StringComparison.Ordinal))
            {
                PressData.DescSerialization<HXFile>(bytes);
                return true;
            }
            using (var zip = new ZipFile(new MemoryStream(bytes, writable: false)))
                if (!zip.TestArchive(testData: true)) throw new InvalidDataException("an entry does not unpack to its checksum.");
            ContentBundle.CheckManifest(bytes);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            SyncLog.Log.LogSceneFailed(Path.GetFileName(target), "no readable scene: " + e.Message);
            return false;
        }
    }
}
