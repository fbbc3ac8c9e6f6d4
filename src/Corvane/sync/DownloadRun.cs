using Corvane.Core;

namespace Corvane.Sync;

/// <summary>
/// One download run: brings the downloaded file tree in line with one manifest, one file at a
/// time. Missing files are fetched; in state Update changed files are fetched over the old ones
/// (the old file stays until the new one is whole); files the manifest no longer lists are
/// deleted; the scene list goes to the scene table. The fetched manifest becomes the current one
/// only when every file was stored, so a failed file is found and fetched again by the next check.
/// </summary>
internal sealed class DownloadRun(DownAppFile owner, SyncScope scope, bool fast, CancellationToken cancel)
{
    private readonly HashSet<string> _recorded = new(StringComparer.Ordinal);

    /// <summary>Files not stored in this run.</summary>
    public int Failed { get; private set; }

    /// <summary>Manifest titles refused because they would leave the data folder.</summary>
    public IReadOnlyList<string> RefusedTitles { get; private set; } = [];

    public async Task RunAsync()
    {
        var state = owner.DownloadedState;
        var inventory = fast ? LocalInventory.XmlOnly(scope) : LocalInventory.Full(scope);
        var fromCurrent = state == DownAppFile.State.Defect;
        var manifest = DataManifest.Load(fromCurrent ? scope.ZipsPath : scope.TempZipsPath);
        var oldVersions = state == DownAppFile.State.Update ? DownAppFile.GetLocalFilesVersion(scope) : new Dictionary<string, string>();
        RefusedTitles = manifest.RefusedTitles;
        var entries = (fast ? manifest.XmlOnly(scope.Brand) : manifest.Files).ToList();
        DownAppFile.SetFiles(manifest);
        owner.BeginProgress(entries.Count + 2);
        foreach (var entry in entries)
        {
            cancel.ThrowIfCancellationRequested();
            await Handle(entry, state, inventory, oldVersions);
            owner.StepProgress();
        }
        owner.FinishFiles();
        SyncServices.Current.Scenes.InsertScenes(manifest.Scenes);
        owner.StepProgress();
        foreach (var (title, path) in inventory)
            if (!_recorded.Contains(title)) TryDelete(path);
        if (Failed > 0)
        {
            SyncLog.Log.LogRunIncomplete(Failed);
            owner.DownloadedState = state == DownAppFile.State.Update ? state : DownAppFile.State.Defect;
        }
        else
        {
            if (!fromCurrent) Promote(manifest, oldVersions);
            owner.DownloadedState = DownAppFile.State.OK;
        }
        owner.StepProgress();
    }

    private async Task Handle(ManifestEntry entry, DownAppFile.State state, Dictionary<string, string> inventory, Dictionary<string, string> oldVersions)
    {
        var target = scope.LocalPath(entry.Title);
        if (!inventory.ContainsKey(entry.Title))
        {
            if (!scope.EditsCatalogue || NeedDownFile(entry.Title, state)) await Fetch(entry, target);
            return;
        }
        if (!_recorded.Add(entry.Title)) return;
        var changed = state == DownAppFile.State.Update && oldVersions.TryGetValue(entry.Title, out var old) && old != entry.Version;
        var damaged = entry.StoredSize is { } size && new FileInfo(target).Length != size;
        if (entry.Title == scope.UserProductsTitle || changed || damaged) await Fetch(entry, target);
    }

    private async Task Fetch(ManifestEntry entry, string target)
    {
        var outcome = await owner.Downloader.DownFileStart(entry.Url, target, FileExpectation.Of(entry), cancel);
        if (outcome == DownloadOutcome.Cancelled) cancel.ThrowIfCancellationRequested();
        if (outcome != DownloadOutcome.Stored) Failed++;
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
