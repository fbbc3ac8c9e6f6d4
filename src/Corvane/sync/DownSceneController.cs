using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Engine.Platform;

namespace Corvane.Sync;

/// <summary>
/// The scene download queue: room scenes and floor-plan packs fetched one entry at a time, each
/// scene stored as a scene-file record with its ".version" side file. The queue lives in
/// <c>DownList.xml</c> and is resumed when the next queue starts. The list and the file are
/// shared with the scene library's scan job on a worker thread: every access is made under one
/// lock, never held across a transfer.
/// </summary>
public sealed class DownSceneController
{
    private readonly Lock _lock = new();
    private readonly List<DownScene> _list;
    private readonly SceneQueueFile _file;
    private readonly INetworkReachability _network;
    private readonly Action<string> _notice;
    private readonly Action<bool> _keepAwake;
    private CancellationTokenSource _stop = new();

    private DownSceneController(INetworkReachability network, Action<string> notice, Action<bool> keepAwake, FileDownloader downloader)
    {
        _network = network;
        _notice = notice;
        _keepAwake = keepAwake;
        Downloader = downloader;
        GlobalClass.GetScene_Path();
        _file = new SceneQueueFile(GlobalClass.GetApp_FilePath() + "/DownList.xml", Queues.Current.EndedWrites);
        lock (_lock) _list = _file.Read(SyncServices.Current.FloorPlanScenes);
    }

    private static readonly LoopState<Holder> Queues = new();

    /// <summary>The loop's first queue of the session, or null before the work scene created one.</summary>
    public static DownSceneController? Init => Queues.Current.Queue;

    /// <summary>
    /// Creates the session's queue from its file (the first call only) and resumes it on a local
    /// network; without a network the notice "S298" says it waits.
    /// </summary>
    public static DownSceneController Start(INetworkReachability network, Action<string> notice, Action<bool> keepAwake, FileDownloader? downloader = null)
    {
        if (Init is { } running) return running;
        var queue = Queues.Current.Queue = new DownSceneController(network, notice, keepAwake, downloader ?? FileDownloader.Create());
        if (queue.HTList.Count > 0)
        {
            if (network.Current == Reachability.NotReachable) notice(LanguageManage.GetText("S298"));
            else queue.Run = queue.StartDown();
        }
        return queue;
    }

    /// <summary>Ends the session's queue (log-out, language change): the transfer is aborted; the file stays.</summary>
    public static void Destroy()
    {
        if (Init is not { } queue) return;
        queue.StopDownLoad();
        Queues.Current.EndedWrites = queue.Written;
        Queues.Current.Queue = null;
    }

    /// <summary>The entry started, finished (true) or failed (false); the queue window follows it.</summary>
    public event Action<DownScene>? EntryStarted;
    public event Action<DownScene, bool>? EntryFinished;

    /// <summary>The scene library's cells, when the library shows them.</summary>
    public ISceneLibraryCells? Library { get; set; }

    public FileDownloader Downloader { get; }

    /// <summary>The queue file's writes of every change made so far, done (the file is written on a worker).</summary>
    public Task Written => _file.Written;

    /// <summary>The network the queue asks before it starts.</summary>
    public INetworkReachability Network => _network;

    /// <summary>The download routine is running.</summary>
    public bool IsStartDown { get; private set; }

    /// <summary>The running routine, for callers that wait for the queue to settle.</summary>
    public Task Run { get; private set; } = Task.CompletedTask;

    /// <summary>Scene numbers of the entry in work, and how many of them are handled.</summary>
    public int DownFileTotal { get; private set; }
    public int DownedCount { get; private set; }

    /// <summary>Share of the entry in work that has arrived (for the running row's bar).</summary>
    public float EntryProgress => DownFileTotal == 0 ? 0 : (Downloader.Progress + DownedCount) / DownFileTotal;

    /// <summary>A copy of the queue in order.</summary>
    public IReadOnlyList<DownScene> HTList
    {
        get { lock (_lock) return [.. _list]; }
    }

    /// <summary>The queue state of a scene number: the entry's state (a scene inside a pack in work counts as waiting), or -2.</summary>
    public int ExiteNumber(string number)
    {
        lock (_lock)
        {
            foreach (var entry in _list)
            {
                if (entry.Number == number) return entry.State;
                if (entry.SceneNumbers.Contains(number)) return entry.State == DownScene.Downloading ? DownScene.Waiting : entry.State;
            }
        }
        return -2;
    }

    /// <summary>Queues a room scene the user tapped and starts the queue by the network rule.</summary>
    public void AddDown(string id, string sceneNumber)
    {
        if (Enqueue(DownScene.Scene(id, sceneNumber))) DownLoad();
    }

    /// <summary>Queues a room scene from the library's scan job (any thread) without starting.</summary>
    public void AddThreadDown(string id, string sceneNumber) => Enqueue(DownScene.Scene(id, sceneNumber));

    /// <summary>Queues a floor-plan pack with its layout's scenes and starts the queue by the network rule.</summary>
    public void AddHXDown(string id, string number)
    {
        if (SyncServices.Current.FloorPlanScenes(id) is { } scenes && Enqueue(DownScene.Pack(id, number, scenes))) DownLoad();
    }

    /// <summary>Queues a floor-plan pack from the scan job without starting.</summary>
    public void AddThreadHXDown(string id, string number)
    {
        if (SyncServices.Current.FloorPlanScenes(id) is { } scenes) Enqueue(DownScene.Pack(id, number, scenes));
    }

    /// <summary>Starts the routine unless it runs: at once on a local network, with the notice "S300" and no start without one.</summary>
    public void DownLoad()
    {
        if (IsStartDown) return;
        if (_network.Current == Reachability.NotReachable) _notice(LanguageManage.GetText("S300"));
        else Run = StartDown();
    }

    /// <summary>Gives failed entries another try and starts the routine.</summary>
    public void StartDownLoad()
    {
        lock (_lock)
            for (var i = 0; i < _list.Count; i++) _list[i] = _list[i] with { State = DownScene.Waiting };
        if (!IsStartDown) Run = StartDown();
    }

    /// <summary>Gives the failed entry of a scene number (its own or its pack's) another try: it waits behind the entries still waiting, before the other failed ones, and the queue starts by the network rule.</summary>
    public void Retry(string number)
    {
        lock (_lock)
        {
            var index = _list.FindIndex(e => e.State == DownScene.Failed && (e.Number == number || e.SceneNumbers.Contains(number)));
            if (index < 0) return;
            var entry = _list[index] with { State = DownScene.Waiting };
            _list.RemoveAt(index);
            var firstFailed = _list.FindIndex(e => e.State == DownScene.Failed);
            _list.Insert(firstFailed < 0 ? _list.Count : firstFailed, entry);
        }
        DownLoad();
    }

    /// <summary>Aborts the transfer; the head entry waits again and is handled from its first scene on the next start.</summary>
    public void StopDownLoad()
    {
        lock (_lock)
            if (_list.Count > 0) _list[0] = _list[0] with { State = DownScene.Waiting };
        _stop.Cancel();
        IsStartDown = false;
    }

    /// <summary>Removes a waiting or failed entry with its partial downloads (the entry in work cannot be deleted).</summary>
    public bool Delete(string id)
    {
        DownScene entry;
        lock (_lock)
        {
            var index = _list.FindIndex(e => e.Id == id);
            if (index < 0 || _list[index].State == DownScene.Downloading) return false;
            entry = _list[index];
            _list.RemoveAt(index);
            _file.DeleteElement(id);
        }
        foreach (var number in entry.SceneNumbers)
            if (SyncServices.Current.Scenes.SelectSceneBySceneNumber(number) is { } row) FileDownload.DiscardPartial(SceneBundleDownload.PartialOf(ScenePath(row)));
        return true;
    }

    /// <summary>Stops the queue and empties it, its file and its partial downloads.</summary>
    public void Clear()
    {
        StopDownLoad();
        lock (_lock)
        {
            _list.Clear();
            _file.Clear();
        }
        try
        {
            if (Directory.Exists(SceneBundleDownload.PartialsFolder)) Directory.Delete(SceneBundleDownload.PartialsFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A transfer being stopped may still hold its file; the next start of it discards it.
        }
    }

    private bool Enqueue(DownScene entry)
    {
        lock (_lock)
        {
            if (_list.Any(e => e.Number == entry.Number || e.SceneNumbers.Contains(entry.Number))) return false;
            _file.AddElement(entry.Id, entry.Number, entry.Type);
            _list.Add(entry);
            return true;
        }
    }

    private async Task StartDown()
    {
        _stop = new CancellationTokenSource();
        var stop = _stop.Token;
        IsStartDown = true;
        _keepAwake(true);
        try
        {
            while (!stop.IsCancellationRequested && TakeHead() is { } entry)
            {
                EntryStarted?.Invoke(entry);
                Library?.SetState(entry.Id, SceneItemState.DownLoading);
                var success = await DownloadEntry(entry, stop);
                if (stop.IsCancellationRequested) break;
                UpdateComplete(entry, success);
            }
        }
        finally
        {
            if (!stop.IsCancellationRequested) IsStartDown = false;
            _keepAwake(false);
        }
    }

    /// <summary>Marks the head entry as in work; null when the queue is empty or only failed entries are left.</summary>
    private DownScene? TakeHead()
    {
        lock (_lock)
        {
            if (_list.Count == 0 || _list[0].State == DownScene.Failed) return null;
            _list[0] = _list[0] with { State = DownScene.Downloading };
            return _list[0];
        }
    }

    private async Task<bool> DownloadEntry(DownScene entry, CancellationToken stop)
    {
        var scenes = SyncServices.Current.Scenes;
        if (!scenes.HasSceneId(entry.Id)) return true;
        DownFileTotal = entry.SceneNumbers.Count;
        DownedCount = 0;
        var success = true;
        foreach (var number in entry.SceneNumbers)
        {
            success &= await DownloadScene(number, scenes, stop);
            if (stop.IsCancellationRequested) return false;
            DownedCount++;
        }
        return success;
    }

    /// <summary>Fetches one scene of the entry; whatever goes wrong with it is logged and ends as its failure, never the queue's.</summary>
    private async Task<bool> DownloadScene(string number, ISceneTable scenes, CancellationToken stop)
    {
        try
        {
            return await DownloadScene(number, scenes.SelectSceneBySceneNumber(number), stop);
        }
        catch (Exception e) when (e is not OperationCanceledException || !stop.IsCancellationRequested)
        {
            SyncLog.Log.LogSceneFailed(number, e.GetType().Name + ": " + e.Message);
            return false;
        }
    }

    private async Task<bool> DownloadScene(string number, SceneFileRow? row, CancellationToken stop)
    {
        if (row is null || !SyncScope.IsSafeTitle(row.Path))
        {
            SyncLog.Log.LogSceneFailed(number, row is null ? "no table row" : "unsafe path " + row.Path);
            return false;
        }
        var path = ScenePath(row);
        if (SceneFileVersion.EqualsVersion(row.Version, path)) return true;
        return await SceneBundleDownload.Fetch(Downloader, row.Url, path, row.Version, null, stop);
    }

    private static string ScenePath(SceneFileRow row) => GlobalClass.GetApp_FilePath() + "/" + row.Path;

    /// <summary>Ends the work on the head entry: done entries leave the queue and its file; failed ones move to the end.</summary>
    private void UpdateComplete(DownScene entry, bool success)
    {
        lock (_lock)
        {
            _list.RemoveAt(0);
            if (success) _file.DeleteElement(entry.Id);
            else _list.Add(entry with { State = DownScene.Failed });
        }
        Library?.SetState(entry.Id, success ? SceneItemState.DownLoaded : FailedState(entry));
        EntryFinished?.Invoke(entry, success);
    }

    /// <summary>The cell state of a failed entry: a floor-plan pack whose plan file is already on the device can be updated, anything else waits for another try.</summary>
    public static SceneItemState FailedState(DownScene entry) =>
        entry.Type == "HX" && File.Exists(GlobalClass.GetScene_Path() + "/" + entry.Number + ".hx") ? SceneItemState.Update : SceneItemState.Waiting;

    private sealed class Holder
    {
        public DownSceneController? Queue { get; set; }

        /// <summary>The file writes of the queue that ended last, which the next queue's read waits for.</summary>
        public Task? EndedWrites { get; set; }
    }
}
