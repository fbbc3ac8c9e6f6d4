using Corvane.Engine.Platform;
using Corvane.Core;
using Corvane.Core.Records;

namespace Corvane.Sync;

/// <summary>
/// Fetches a room's bundle as a file transfer (stall limit, transfer cap, resumable partial, never
/// held in memory), checks it reads as a scene (<see cref="SceneBundleCheck"/>) and stores it as the
/// scene file with its version. The bundle is wrapped in its
/// record off the main thread, as a large scene takes a while to write, and the record must open
/// again before it takes the scene's name.
/// </summary>
public static class SceneBundleDownload
{
    /// <summary>Where partial bundles are kept until they are whole.</summary>
    public static string PartialsFolder => GlobalClass.GetApp_Temp() + "/scenes";

    /// <summary>The download place of a scene file's bundle before it is wrapped in its record.</summary>
    public static string PartialOf(string path) => PartialsFolder + "/" + GlobalClass.MD5Encrypt(path);

    /// <summary>
    /// Downloads <paramref name="url"/> and stores it at <paramref name="path"/> under
    /// <paramref name="version"/>; false on any failure (a body that is no readable scene, or one
    /// refused by <paramref name="accept"/>, included), which leaves the file there was untouched.
    /// </summary>
    public static async Task<bool> Fetch(FileDownloader downloader, string url, string path, string version, Func<string, bool>? accept, CancellationToken cancel)
    {
        var bundle = PartialOf(path);
        // Only a body of the announced length counts; a cut or overlong one is not a scene.
        var expected = new FileExpectation(Version: version) { NeedsLength = true, Accept = body => SceneBundleCheck.IsReadable(body, path) && (accept?.Invoke(body) ?? true) };
        if (await downloader.DownFileStart(url, bundle, expected, cancel) != DownloadOutcome.Stored) return false;
        try
        {
            return await Task.Run(() => Store(Path.GetFileName(path), bundle, path, version), CancellationToken.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SyncLog.Log.LogSceneFailed(Path.GetFileName(path), e.Message);
            return false;
        }
    }

    /// <summary>Wraps a whole downloaded bundle in its scene-file record and stores it with its side file; false when the record does not open.</summary>
    public static bool Store(string number, string bundle, string path, string version)
    {
        var content = File.ReadAllBytes(bundle);
        var written = path + ".new";
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        SceneFile.Write(written, content, version, withVersionFile: false);
        File.Delete(bundle);
        if (SceneFile.Read(written) is not { AbByte.Length: var length } record || length != content.Length || record.Version != version)
        {
            File.Delete(written);
            SyncLog.Log.LogSceneFailed(number, "the stored record does not open");
            return false;
        }
        File.Move(written, path, overwrite: true);
        PrivateFiles.WriteAtomically(SceneFile.VersionPath(path), System.Text.Encoding.UTF8.GetBytes(version));
        return true;
    }
}
