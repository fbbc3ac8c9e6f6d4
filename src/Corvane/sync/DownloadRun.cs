using System.Diagnostics;
using Corvane.Core;

namespace Corvane.Sync;

/// <summary>
/// One download run: brings the downloaded file tree in line with one manifest. Missing files
/// are fetched; in state Update changed files are fetched over the old ones (the old file stays
/// until the new one is whole); files the manifest no longer lists are deleted; the scene list
/// goes to the scene table. The fetched manifest becomes the current one only when every file
/// was stored, so a failed file is found and fetched again by the next check.
/// The entries are decided in manifest order and their transfers started in that order, a few
/// at once, off the main loop; the main loop only gets the table of downloadable files and the
/// scene table, which it owns, and reads the progress once a frame.
/// </summary>
internal sealed class DownloadRun(DownAppFile owner, SyncScope scope, bool fast, CancellationToken cancel)
{
    /// <summary>Transfers running at once: enough to hide the per-file round trips, few enough to be fair to the service.</summary>
    public const int ParallelTransfers = 4;

    private readonly HashSet<string> _recorded = new(StringComparer.Ordinal);
    private int _failed;

    /// <summary>Files not stored in this run.</summary>
    public int Failed => _failed;

    /// <summary>Manifest titles refused because they would leave the data folder.</summary>
    public IReadOnlyList<string> RefusedTitles { get; private set; } = [];

    /// <summary>Runs the whole run; started on the main loop, it hands the file work to worker threads.</summary>
    public async Task RunAsync()
    {
        var state = owner.DownloadedState;
        var plan = await Task.Run(() => Plan(state), cancel);
        RefusedTitles = plan.Manifest.RefusedTitles;
        DownAppFile.SetFiles(plan.Manifest);
        owner.BeginProgress(plan.Entries + 2);
        var fetches = plan.Fetches.Sum(group => group.Count);
        owner.StepProgress(plan.Entries - fetches);
        var started = Stopwatch.GetTimestamp();
        await Parallel.ForEachAsync(plan.Fetches, new ParallelOptions { MaxDegreeOfParallelism = ParallelTransfers, CancellationToken = cancel }, FetchGroup);
        SyncLog.Log.LogFilesFetched(fetches - _failed, fetches, Stopwatch.GetElapsedTime(started));
        owner.FinishFiles();
        SyncServices.Current.Scenes.InsertScenes(plan.Manifest.Scenes);
        owner.StepProgress(1);
        await Task.Run(() => Settle(plan, state), CancellationToken.None);
        owner.StepProgress(1);
    }

    /// <summary>The run's decisions, made in manifest order: which entries are fetched, grouped by target so one target is never written twice at once.</summary>
    private RunPlan Plan(DownAppFile.State state)
    {
        var inventory = fast ? LocalInventory.XmlOnly(scope) : LocalInventory.Full(scope);
        var fromCurrent = state == DownAppFile.State.Defect;
        var manifest = DataManifest.Load(fromCurrent ? scope.ZipsPath : scope.TempZipsPath);
        var oldVersions = state == DownAppFile.State.Update ? DownAppFile.GetLocalFilesVersion(scope) : new Dictionary<string, string>();
        var entries = (fast ? manifest.XmlOnly(scope.Brand) : manifest.Files).ToList();
        var groups = new Dictionary<string, List<ManifestEntry>>(StringComparer.Ordinal);
        var fetches = new List<List<ManifestEntry>>();
        foreach (var entry in entries.Where(entry => NeedsFetch(entry, state, inventory, oldVersions)))
        {
            if (!groups.TryGetValue(entry.Title, out var group)) fetches.Add(groups[entry.Title] = group = []);
            group.Add(entry);
        }
        return new RunPlan(manifest, inventory, oldVersions, entries.Count, fetches);
    }

    private bool NeedsFetch(ManifestEntry entry, DownAppFile.State state, Dictionary<string, string> inventory, Dictionary<string, string> oldVersions)
    {
        if (!LocalInventory.TryFind(inventory, scope, entry.Title, out var path)) return !scope.EditsCatalogue || NeedDownFile(entry.Title, state);
        if (!_recorded.Add(entry.Title)) return false;
        var changed = state == DownAppFile.State.Update && oldVersions.TryGetValue(entry.Title, out var old) && old != entry.Version;
        var damaged = entry.StoredSize is { } size && new FileInfo(path).Length != size;
        return entry.Title == scope.UserProductsTitle || changed || damaged;
    }

    private async ValueTask FetchGroup(List<ManifestEntry> group, CancellationToken stop)
    {
        foreach (var entry in group)
        {
            var outcome = await owner.Downloader.DownFileStart(entry.Url, scope.LocalPath(entry.Title), entry.Expectation, stop).ConfigureAwait(false);
            if (outcome == DownloadOutcome.Cancelled) stop.ThrowIfCancellationRequested();
            if (outcome != DownloadOutcome.Stored) Interlocked.Increment(ref _failed);
            owner.StepProgress(1);
        }
    }

    /// <summary>Deletes what the manifest no longer lists and, after a complete run, makes the fetched manifest the current one.</summary>
    private void Settle(RunPlan plan, DownAppFile.State state)
    {
        foreach (var (title, path) in plan.Inventory)
            if (!_recorded.Contains(title)) TryDelete(path);
        if (_failed > 0)
        {
            SyncLog.Log.LogRunIncomplete(_failed);
            owner.DownloadedState = state == DownAppFile.State.Update ? state : DownAppFile.State.Defect;
            return;
        }
        if (state != DownAppFile.State.Defect) Promote(plan.Manifest, plan.OldVersions);
        owner.DownloadedState = DownAppFile.State.OK;
    }

    /// <summary>Role "5" fetches its own catalogue files only to fill a first installation.</summary>
    private bool NeedDownFile(string title, DownAppFile.State state) =>
        !scope.IsOwnCatalogueFile(title) || (state == DownAppFile.State.First && !File.Exists(scope.LocalPath(title)));

    /// <summary>
    /// Makes the fetched manifest the current one. After an XML-only update the files the run did
    /// not cover keep the version they had, so the next full update still sees them as changed.
    /// </summary>
    private void Promote(DataManifest manifest, Dictionary<string, string> oldVersions)
    {
        if (fast && oldVersions.Count > 0)
        {
            foreach (var element in manifest.Document.Root!.Elements("xml"))
            {
                var title = (string?)element.Attribute("title") ?? "";
                if (!DataManifest.IsXmlOnly(title, scope.Brand) && oldVersions.TryGetValue(title, out var old)) element.SetAttributeValue("version", old);
            }
            manifest.Document.Save(scope.TempZipsPath);
        }
        File.Move(scope.TempZipsPath, scope.ZipsPath, overwrite: true);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover that cannot go now is not in the manifest: the next run tries it again.
        }
    }

    private sealed record RunPlan(DataManifest Manifest, Dictionary<string, string> Inventory, Dictionary<string, string> OldVersions, int Entries, List<List<ManifestEntry>> Fetches);
}
