using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Platform;

namespace Corvane.Sync;

/// <summary>
/// The data synchroniser: the state of the local brand data against the manifest, the manifest
/// request, the file check, and the download run with its progress, message and speed. One
/// instance for the session; <see cref="ClearObject"/> ends it at log-out.
/// </summary>
public sealed class DownAppFile
{
    /// <summary>State of the local data (stored and compared as these integers).</summary>
    public enum State
    {
        /// <summary>The local files match the current manifest.</summary>
        OK = 0,

        /// <summary>The service has a newer data version; the next run works from the fetched manifest.</summary>
        Update = 1,

        /// <summary>The version is current but files are missing or damaged; the next run works from the current manifest.</summary>
        Defect = 2,

        /// <summary>No usable local data; the next run works from the fetched manifest.</summary>
        First = 3,
    }

    private static readonly LoopState<Holder> Held = new();
    private readonly CancellationTokenSource _life = new();
    private int _downMaxProgress;
    private int _downProgress;

    private DownAppFile(FileDownloader downloader) => Downloader = downloader;

    /// <summary>The session's synchroniser, created on first use.</summary>
    public static DownAppFile Init => Held.Current.Sync ??= new DownAppFile(FileDownloader.Init);

    /// <summary>A synchroniser with a downloader of the caller's (tests, benchmarks).</summary>
    public static DownAppFile Create(FileDownloader downloader) => Held.Current.Sync = new DownAppFile(downloader);

    public State DownloadedState { get; set; } = State.OK;

    /// <summary>A download run is going on; cleared when the run ends, however it ends.</summary>
    public bool IsDownStart { get; private set; }

    /// <summary>Text shown under the progress bar.</summary>
    public string Message { get; set; } = "";

    public NetSpeedState netSpeedState { get; set; } = NetSpeedState.Default;

    /// <summary>Files the last run could not store; 0 after a complete run.</summary>
    public int FailedFiles { get; private set; }

    /// <summary>Manifest titles the last run refused because they would leave the data folder.</summary>
    public IReadOnlyList<string> RefusedTitles { get; private set; } = [];

    public FileDownloader Downloader { get; }

    public int DownMaxProgress => Volatile.Read(ref _downMaxProgress);
    public int DownProgress => Volatile.Read(ref _downProgress);
    public float Progress => DownMaxProgress == 0 ? 0 : (float)DownProgress / DownMaxProgress;

    /// <summary>The last run reached its end.</summary>
    public bool isDown => DownMaxProgress != 0 && DownProgress == DownMaxProgress;

    /// <summary>The run's speed in KB/s: the kilobytes its transfers received per second over the last few seconds.</summary>
    public double DownSpeed => Downloader.KilobytesPerSecond;

    /// <summary>Ends the session's synchroniser (log-out): a transfer in progress is cancelled and the run stops.</summary>
    public static void ClearObject()
    {
        SyncLog.Log.LogCloseDownloads(1);
        if (Held.Current.Sync is not { } sync) return;
        SyncLog.Log.LogCloseDownloads(2);
        sync._life.Cancel();
        Held.Current.Sync = null;
        FileDownloader.Forget();
    }

    /// <summary>The manifest request, prepared and not sent.</summary>
    public static ServiceRequest getZipsApi(string appVersion)
    {
        var form = ServiceForm.ForAction("rlistxml2");
        form.Add("brandid", UserDataHelper.Brand);
        form.Add("username", UserDataHelper.User_Name);
        form.Add("type", GlobalClass.GetPlatform());
        form.Add("panoramic", "true");
        form.Add("layout", "1");
        form.Add("appversion", appVersion);
        return WebRequestTool.PostApi(form);
    }

    /// <summary>Sends the manifest request and stores the reply as the fetched manifest; true when one was stored.</summary>
    public async Task<bool> GetZips(string appVersion)
    {
        CleanCache();
        var request = await getZipsApi(appVersion).SendAsync(_life.Token);
        SyncLog.Log.LogManifestFetched();
        if (!WebRequestTool.Success(request)) return false;
        ProcessZipsApiResult(request);
        return true;
    }

    /// <summary>Stores the reply of a successful manifest request, rewritten, as the fetched manifest.</summary>
    public static void ProcessZipsApiResult(ServiceRequest request)
    {
        var scope = SyncScope.Current();
        PrivateFiles.WriteAtomically(scope.TempZipsPath, new System.Text.UTF8Encoding(false).GetBytes(DownloadAddressRewrite.Apply(request.Text, GlobalClass.DownURLReplace)));
    }

    /// <summary>Rebuilds the table of downloadable files from every file entry of the manifest.</summary>
    public static void SetFiles(DataManifest manifest) => LoadFileTool.SetNetWorkFiles(manifest.Files.Select(f => (f.Title, f.Url, f.Expectation)));

    /// <summary>The local data version; false when there is no usable local data.</summary>
    public static bool GetLocalVersion(out string version) => LocalDataVersion.TryGet(SyncScope.Current(), out version);

    /// <summary>Title to version of the current manifest (empty when there is none or it cannot be read).</summary>
    public static Dictionary<string, string> GetLocalFilesVersion(SyncScope scope)
    {
        if (!File.Exists(scope.ZipsPath)) return new(StringComparer.Ordinal);
        try { return DataManifest.Load(scope.ZipsPath).VersionMap(); }
        catch (Exception e) when (e is System.Xml.XmlException or InvalidDataException or IOException)
        {
            SyncLog.Log.LogVersionMapEntry(e.Message);
            return new(StringComparer.Ordinal);
        }
    }

    /// <summary>The file check of the current manifest on a worker thread: OK or Defect. An unreadable manifest raises.</summary>
    public static async Task<State> DetectionData(bool fast)
    {
        var scope = SyncScope.Current();
        var sceneIds = SyncServices.Current.Scenes.GetAllSceneIds();
        return await MainLoop.RunThreaded(() => ManifestCheck.Run(scope, DataManifest.Load(scope.ZipsPath), fast, sceneIds));
    }

    /// <summary>
    /// Starts a run (full, or XML-only when <paramref name="fast"/>) and returns its task. The
    /// caller sets <see cref="DownloadedState"/> first; it decides which manifest is used.
    /// </summary>
    public Task DownFile(bool fast)
    {
        _downMaxProgress = 0;
        _downProgress = 0;
        return Run(new DownloadRun(this, SyncScope.Current(), fast, _life.Token));
    }

    private async Task Run(DownloadRun run)
    {
        IsDownStart = true;
        try
        {
            await run.RunAsync();
        }
        catch (OperationCanceledException)
        {
            // Log-out: the run ends where it stands; state and manifests stay as they were.
        }
        finally
        {
            FailedFiles = run.Failed;
            RefusedTitles = run.RefusedTitles;
            IsDownStart = false;
        }
    }

    internal void BeginProgress(int max)
    {
        _downMaxProgress = max;
        Message = LanguageManage.GetText("S69");
        netSpeedState = NetSpeedState.Start;
    }

    internal void StepProgress(int steps) => Interlocked.Add(ref _downProgress, steps);

    internal void FinishFiles()
    {
        netSpeedState = NetSpeedState.Stop;
        Message = LanguageManage.GetText("S71");
    }

    /// <summary>Deletes every file of the platform's temporary cache folder; a file that cannot be deleted is skipped.</summary>
    public static void CleanCache()
    {
        var cache = GlobalClass.GetApp_Temp() + "/cache";
        if (!Directory.Exists(cache)) return;
        foreach (var file in Directory.EnumerateFiles(cache, "*", SearchOption.AllDirectories))
        {
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A cache file in use stays; the next clean-up takes it.
            }
        }
    }

    private sealed class Holder
    {
        public DownAppFile? Sync { get; set; }
    }
}
