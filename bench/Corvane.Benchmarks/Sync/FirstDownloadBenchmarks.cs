/*
 * Times one set of files fetched from a demo server in two ways. Setup starts the server, points
 * the application's static session at it and requests the manifest once; its text serves
 * DownloadRun, and the titles and addresses parsed from it serve SequentialHttpClient. Before each
 * iteration Clean removes both target trees and writes the manifest back, so neither side finds
 * files left by the iteration before.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Corvane.Core;
using Corvane.DemoService;
using Corvane.DemoService.Catalogue;
using Corvane.Sync;

namespace Corvane.Benchmarks.Sync;

/// <summary>
/// The demo service's first download (the sample catalogue with its tile images, the bundles and
/// the help pages) through the download run, against a plain sequential HTTP loop that fetches the
/// same files into a folder of its own.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class FirstDownloadBenchmarks
{
    private DemoServer _server = null!;
    private string _folder = null!;
    private string _manifest = null!;
    private List<(string Title, string Url)> _files = null!;
    private HttpClient _plain = null!;

    [GlobalSetup]
    public async Task Setup()
    {
        _server = await DemoServer.StartAsync(catalogue: new SampleCatalogue());
        _folder = Path.Combine(Path.GetTempPath(), "corvane-first-" + Guid.NewGuid().ToString("N")).Replace('\\', '/');
        Directory.CreateDirectory(_folder);
        // The manifest request takes only a version, so folder, service address and user must be
        // in these statics before it is sent.
        GlobalClass.UseDataFolder(_folder, () => "bench");
        AppSession.Change(s => s with
        {
            Services = s.Services with { NetworkUrl = _server.Address.ToString().TrimEnd('/'), DownURLReplace = "" },
            User = s.User with { User_Name = "demo", Brand = _server.Sync.Brand, Role = "1" },
        });
        SyncServices.Current = new SyncServices();
        var request = await DownAppFile.getZipsApi("1.0.0").SendAsync();
        _manifest = request.Text;
        _files = DataManifest.Parse(_manifest).Files.Select(f => (f.Title, f.Url)).ToList();
        _plain = new HttpClient();
    }

    [IterationSetup]
    public void Clean()
    {
        foreach (var tree in new[] { _folder + "/Files", _folder + "/plain" })
            if (Directory.Exists(tree)) Directory.Delete(tree, recursive: true);
        // DownloadRun starts at the download and does not request the manifest itself, so the
        // saved text must be in place first.
        File.WriteAllText(SyncScope.Current().TempZipsPath, _manifest);
    }

    [Benchmark]
    public async Task<int> DownloadRun()
    {
        // A new object each time carries no state or failure count over from the last iteration.
        var sync = DownAppFile.Create(FileDownloader.Create());
        sync.DownloadedState = DownAppFile.State.First;
        await sync.DownFile(fast: false);
        return sync.FailedFiles;
    }

    [Benchmark(Baseline = true)]
    public async Task SequentialHttpClient()
    {
        foreach (var (title, url) in _files)
        {
            // Titles contain slashes, and File.Create makes no folders, so the parent folder is
            // created first.
            var target = _folder + "/plain/" + title;
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            await using var body = await _plain.GetStreamAsync(url);
            await using var file = File.Create(target);
            await body.CopyToAsync(file);
        }
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        _plain.Dispose();
        await _server.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }
}
