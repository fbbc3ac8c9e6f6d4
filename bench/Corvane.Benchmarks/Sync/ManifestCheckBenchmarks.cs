/*
 * Times loading a manifest from disk together with the full check of its entries against local
 * files. Setup writes the files and the manifest once, from the same loop, and FullCheck then
 * reads them on each call.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Corvane.Sync;

namespace Corvane.Benchmarks.Sync;

/// <summary>CPU time of the full file check of a manifest of 10,000 files against a complete local tree.</summary>
[MemoryDiagnoser]
public class ManifestCheckBenchmarks
{
    private SyncScope _scope = null!;
    private string _folder = null!;
    private IReadOnlySet<string> _sceneIds = null!;

    [Params(10_000)]
    public int Files { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "corvane-check-" + Guid.NewGuid().ToString("N")).Replace('\\', '/');
        _scope = new SyncScope(_folder + "/Files", "333", "bench", "1");
        var manifest = new StringBuilder("<?xml version=\"1.0\" encoding=\"UTF-8\"?><note version=\"1\">");
        for (var i = 0; i < Files; i++)
        {
            // Title, content and size all come from i, which keeps the manifest in step with the
            // disk: i = 570 gives 333/uploadfile/1/tile570.jpg with 58 bytes and size 58.
            // Multiples of 64 give empty files, and 10,000 files fill 20 folders of 500.
            var title = $"333/uploadfile/{i / 500}/tile{i}.jpg";
            Directory.CreateDirectory(Path.GetDirectoryName(_scope.LocalPath(title))!);
            File.WriteAllBytes(_scope.LocalPath(title), new byte[i % 64]);
            manifest.Append($"<xml title=\"{title}\" url=\"http://x/{i}\" version=\"1\" size=\"{i % 64}\" />");
        }
        File.WriteAllText(_scope.ZipsPath, manifest.Append("</note>").ToString());
        _sceneIds = new HashSet<string>();
    }

    [Benchmark]
    public DownAppFile.State FullCheck() => ManifestCheck.Run(_scope, DataManifest.Load(_scope.ZipsPath), fast: false, _sceneIds);

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);
}
