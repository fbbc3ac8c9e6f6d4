using Corvane.Core;

namespace Corvane.Sync;

/// <summary>
/// The post-login data check: the state of the local data against the service's data version
/// from the login reply. No usable local data is a first download; equal versions run the fast
/// file check; a different version is an update.
/// </summary>
public static class FileDownloaded
{
    /// <summary>The download size text of the login reply (its field 11); may be empty.</summary>
    public static string DownLoadSize => AppSession.Current.User.DownLoadSize;

    /// <summary>Decides and stores the state for this login's data version.</summary>
    public static async Task<DownAppFile.State> TestingFiles(string newVersion)
    {
        var sync = DownAppFile.Init;
        // The local version is read from the whole manifest and user products file: on a worker.
        var scope = SyncScope.Current();
        var local = await Engine.MainLoop.RunThreaded(() => LocalDataVersion.TryGet(scope, out var version) ? version : null);
        sync.DownloadedState = local is null ? DownAppFile.State.First
            : local == newVersion ? await DownAppFile.DetectionData(fast: true)
            : DownAppFile.State.Update;
        return sync.DownloadedState;
    }

    /// <summary>A data download runs; the heartbeat and the update prompt defer their dialogs meanwhile.</summary>
    public static bool GetDownState() => DownAppFile.Init.IsDownStart;
}
