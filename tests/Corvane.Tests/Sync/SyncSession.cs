using Corvane.Tests.Core;
using Corvane.Core;
using Corvane.DemoService;
using Corvane.DemoService.Catalogue;
using Corvane.DemoService.Sync;
using Corvane.Engine;
using Corvane.Sync;

namespace Corvane.Tests.Sync;

/// <summary>A signed-in session against a fresh demo service, with its own empty data folder.</summary>
public sealed class SyncSession : IAsyncDisposable
{
    public const string AppVersion = "1.0.0";

    /// <summary>The login name the session is signed in under.</summary>
    public const string User = "demo";

    private MainLoop? _state;

    private SyncSession(DemoServer server, string folder, TimeProvider time)
    {
        Server = server;
        Folder = folder;
        Scenes = new MemorySceneTable();
        SyncServices.Current = new SyncServices { Scenes = Scenes, LoadCatalogue = () => () => CatalogueReloads++ };
        Sync = DownAppFile.Create(new FileDownloader(time, FileDownloader.DefaultStallLimit, () => GlobalClass.DownURLReplace));
    }

    public DemoServer Server { get; }
    public string Folder { get; }
    public SyncData Data => Server.Sync;
    public MemorySceneTable Scenes { get; }
    public DownAppFile Sync { get; }
    public int CatalogueReloads { get; private set; }
    public string Address => Server.Address.ToString().TrimEnd('/');
    public string FilesRoot => Folder + "/Files";

    /// <summary>
    /// Starts a session on a demo service of its own. Off a loop's thread the session keeps its state
    /// in a loop of its own, which the test's work and the downloads' worker threads read; on a loop's
    /// thread it signs in on that loop.
    /// </summary>
    public static SyncSession Start(TimeProvider? time = null, SampleCatalogue? catalogue = null)
    {
        var state = MainLoop.CurrentOrNull is null ? StateOnlyLoop.Create() : null;
        if (state is not null) LoopStateThreads.FlowFrom(state);
        var server = DemoServer.StartAsync(catalogue: catalogue).GetAwaiter().GetResult();
        var folder = Path.Combine(Path.GetTempPath(), "corvane-sync-" + Guid.NewGuid().ToString("N")).Replace('\\', '/');
        Directory.CreateDirectory(folder);
        GlobalClass.UseDataFolder(folder, () => "device");
        TestSession.Services(s => s with { NetworkUrl = server.Address.ToString().TrimEnd('/'), DownURLReplace = "" });
        TestSession.User(u => u with { User_Name = User, Brand = server.Sync.Brand, Role = "1" });
        return new SyncSession(server, folder, time ?? TimeProvider.System) { _state = state };
    }

    public string LocalPath(string title) => FilesRoot + "/" + title;

    public byte[] Served(string title) => Data.Files[title].Bytes;

    /// <summary>Fetches the manifest and runs a full download in the given state.</summary>
    public async Task RunAsync(DownAppFile.State state, bool fast = false)
    {
        if (state != DownAppFile.State.Defect) Assert.True(await Sync.GetZips(AppVersion));
        Sync.DownloadedState = state;
        await Sync.DownFile(fast);
    }

    /// <summary>Every served file is on the device, byte for byte (".xml" files as served when no rewrite is set).</summary>
    public void AssertMirrored()
    {
        foreach (var (title, file) in Data.Files) Assert.Equal(file.Bytes, File.ReadAllBytes(LocalPath(title)));
        Assert.Equal(Data.UserProducts.Bytes, File.ReadAllBytes(LocalPath(SyncData.UserProductsTitle(User))));
    }

    public async ValueTask DisposeAsync()
    {
        // The scene queue writes its file on a worker: the folder goes once those writes are done.
        if (DownSceneController.Init is { } queue) await queue.Written;
        await Server.DisposeAsync();
        _state?.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
