using BenchmarkDotNet.Attributes;
using Corvane.Core;
using Corvane.DemoService;
using Corvane.DemoService.Sync;
using Corvane.Sync;

namespace Corvane.Benchmarks.Sync;

/// <summary>
/// Throughput of one large file over loopback through the downloader, against a raw copy of the
/// same bytes on disk, with a bare HTTP client's download of the file as the transport's floor.
/// </summary>
[MemoryDiagnoser]
public class DownloadBenchmarks
{
    private const string Title = "333/assetbunldes/model0";
    private DemoServer _server = null!;
    private FileDownloader _downloader = null!;
    private string _folder = null!;
    private string _source = null!;
    private string _url = null!;

    [Params(64 << 20)]
    public int Bytes { get; set; }

    [GlobalSetup]
    public async Task Setup()
    {
        _server = await DemoServer.StartAsync();
        _server.Sync.Files[Title] = new SyncFile(SyncData.Bytes("bench", Bytes), "1");
        _url = _server.Address + "sync/files/" + Title;
        _folder = Path.Combine(Path.GetTempPath(), "corvane-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _source = Path.Combine(_folder, "source");
        await File.WriteAllBytesAsync(_source, _server.Sync.Files[Title].Bytes);
        _downloader = FileDownloader.Create();
    }

    [Benchmark]
    public async Task<DownloadOutcome> DownloadOverLoopback()
    {
        var target = Path.Combine(_folder, "downloaded");
        File.Delete(target);
        return await _downloader.DownFileStart(_url, target, new FileExpectation(Bytes, null), CancellationToken.None);
    }

    /// <summary>The transport's own floor: a bare client streaming the same file to disk, without checks or the temporary file.</summary>
    [Benchmark]
    public async Task PlainHttpClientToFile()
    {
        using var client = new HttpClient();
        await using var body = await client.GetStreamAsync(_url);
        await using var target = new FileStream(Path.Combine(_folder, "plain"), FileMode.Create, FileAccess.Write, FileShare.None, 0);
        await body.CopyToAsync(target, FileDownload.BufferSize);
    }

    [Benchmark(Baseline = true)]
    public async Task RawCopy()
    {
        await using var source = new FileStream(_source, FileMode.Open, FileAccess.Read, FileShare.Read, FileDownload.BufferSize, useAsync: true);
        await using var target = new FileStream(Path.Combine(_folder, "copied"), FileMode.Create, FileAccess.Write, FileShare.None, FileDownload.BufferSize, useAsync: true);
        await source.CopyToAsync(target, FileDownload.BufferSize);
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        await _server.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }
}
