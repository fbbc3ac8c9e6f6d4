using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using Corvane.Core;

namespace Corvane.Sync;

/// <summary>
/// Fetches one file into the downloaded file tree. The body goes to the target's ".temp" file;
/// a partial ".temp" left by an earlier attempt is continued with a range request
/// (<c>Range: bytes=N-</c>, answered 206). Only a body that is whole and matches what the
/// manifest states is moved over the target, so the target is never half-written, emptied or
/// replaced by a wrong file. ".xml" files get the download-address rewrite before the move.
/// </summary>
public sealed class FileDownloader
{
    /// <summary>Receive buffer: the body never sits in memory as a whole.</summary>
    public const int BufferSize = 1 << 20;

    /// <summary>How long a transfer may go without a byte before it is given up (kept for resuming).</summary>
    public static readonly TimeSpan DefaultStallLimit = TimeSpan.FromSeconds(60);

    private static FileDownloader? _init;
    private readonly TimeProvider _time;
    private readonly TimeSpan _stallLimit;
    private readonly Func<string> _rewriteList;
    private long _secondDownLoadLength;
    private long _received;
    private long _expected;

    public FileDownloader(TimeProvider time, TimeSpan stallLimit, Func<string> rewriteList)
    {
        _time = time;
        _stallLimit = stallLimit;
        _rewriteList = rewriteList;
    }

    /// <summary>The application's downloader, created on first use.</summary>
    public static FileDownloader Init => _init ??= new FileDownloader(TimeProvider.System, DefaultStallLimit, () => GlobalClass.DownURLReplace);

    /// <summary>Drops the application's downloader (log-out); the next use creates a new one.</summary>
    public static void Forget() => _init = null;

    /// <summary>Bytes received since the last call; the speed texts call it once a second.</summary>
    public long TakeSecondDownLoadLength() => Interlocked.Exchange(ref _secondDownLoadLength, 0);

    /// <summary>Share of the current transfer that has arrived (0 to 1; 0 while the length is unknown).</summary>
    public float Progress
    {
        get
        {
            var expected = Interlocked.Read(ref _expected);
            return expected > 0 ? Math.Clamp((float)Interlocked.Read(ref _received) / expected, 0, 1) : 0;
        }
    }

    /// <summary>Fetches <paramref name="url"/> into <paramref name="saveFile"/> (an absolute path); never throws for transfer failures.</summary>
    public async Task<DownloadOutcome> DownFileStart(string url, string saveFile, FileExpectation expected, CancellationToken cancel)
    {
        SyncLog.Log.LogDownloadStart(url, saveFile);
        var temporary = saveFile + ".temp";
        Directory.CreateDirectory(Path.GetDirectoryName(saveFile)!);
        var start = File.Exists(temporary) ? new FileInfo(temporary).Length : 0;
        if (expected.Size is { } size && start > size) start = Discard(temporary);
        Interlocked.Exchange(ref _received, start);
        Interlocked.Exchange(ref _expected, expected.Size ?? 0);
        var outcome = await Transfer(url, temporary, start, expected, cancel).ConfigureAwait(false);
        if (outcome == DownloadOutcome.Stored) outcome = await Finish(temporary, saveFile, expected).ConfigureAwait(false);
        if (outcome != DownloadOutcome.Stored) SyncLog.Log.LogDownloadFailed(url, outcome);
        return outcome;
    }

    private async Task<DownloadOutcome> Transfer(string url, string temporary, long start, FileExpectation expected, CancellationToken cancel)
    {
        using var stall = new CancellationTokenSource(_stallLimit, _time);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancel, stall.Token);
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        request.Headers.Range = new RangeHeaderValue(start, null);
        try
        {
            using var reply = await WebRequestTool.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            var (from, length) = ContentRange.Of(reply);
            SyncLog.Log.LogDownloadEnd((int)reply.StatusCode, reply.IsSuccessStatusCode ? "" : reply.ReasonPhrase ?? "");
            switch (reply.StatusCode)
            {
                case HttpStatusCode.RequestedRangeNotSatisfiable:
                    // The range starts at the end of the file: the partial body is already whole
                    // when its length is the one the server states; otherwise it is stale.
                    return length is { } whole && whole == start && (expected.Size ?? whole) == whole ? DownloadOutcome.Stored : Restart(temporary);
                case HttpStatusCode.PartialContent when from != start:
                    return Restart(temporary);
                case HttpStatusCode.PartialContent or HttpStatusCode.OK:
                    var append = reply.StatusCode == HttpStatusCode.PartialContent;
                    var total = length ?? (reply.Content.Headers.ContentLength is { } n ? (append ? start : 0) + n : expected.Size ?? 0);
                    Interlocked.Exchange(ref _expected, total);
                    if (!append) Interlocked.Exchange(ref _received, 0);
                    await using (var body = await reply.Content.ReadAsStreamAsync(linked.Token).ConfigureAwait(false))
                    await using (var file = new FileStream(temporary, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.None, BufferSize, useAsync: true))
                        await Copy(body, file, stall, linked.Token).ConfigureAwait(false);
                    return total > 0 && new FileInfo(temporary).Length < total ? DownloadOutcome.Failed : DownloadOutcome.Stored;
                default:
                    return DownloadOutcome.Failed;
            }
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException)
        {
            return cancel.IsCancellationRequested ? DownloadOutcome.Cancelled : stall.IsCancellationRequested ? DownloadOutcome.Stalled : DownloadOutcome.Failed;
        }
    }

    private async Task Copy(Stream body, FileStream file, CancellationTokenSource stall, CancellationToken cancel)
    {
        var buffer = new byte[BufferSize];
        int read;
        while ((read = await body.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            stall.CancelAfter(_stallLimit);
            await file.WriteAsync(buffer.AsMemory(0, read), cancel).ConfigureAwait(false);
            Interlocked.Add(ref _received, read);
            Interlocked.Add(ref _secondDownLoadLength, read);
        }
    }

    /// <summary>Checks the whole body against the expectation, rewrites ".xml" text, and moves it over the target.</summary>
    private async Task<DownloadOutcome> Finish(string temporary, string saveFile, FileExpectation expected)
    {
        if (!File.Exists(temporary)) await File.WriteAllBytesAsync(temporary, []).ConfigureAwait(false);
        if ((expected.Size is { } size && new FileInfo(temporary).Length != size) || (expected.Md5 is { } md5 && !await HasMd5(temporary, md5).ConfigureAwait(false)))
        {
            Discard(temporary);
            return DownloadOutcome.Mismatch;
        }
        var rewrite = _rewriteList();
        if (saveFile.EndsWith(".xml", StringComparison.Ordinal) && rewrite.Length > 0)
        {
            var text = await File.ReadAllTextAsync(temporary, Encoding.UTF8).ConfigureAwait(false);
            await File.WriteAllTextAsync(temporary, DownloadAddressRewrite.Apply(text, rewrite), new UTF8Encoding(false)).ConfigureAwait(false);
        }
        File.Move(temporary, saveFile, overwrite: true);
        return DownloadOutcome.Stored;
    }

    private static async Task<bool> HasMd5(string path, string md5)
    {
        await using var file = File.OpenRead(path);
        return Convert.ToHexStringLower(await MD5.HashDataAsync(file).ConfigureAwait(false)).Equals(md5, StringComparison.OrdinalIgnoreCase);
    }

    private static DownloadOutcome Restart(string temporary)
    {
        Discard(temporary);
        return DownloadOutcome.Failed;
    }

    private static long Discard(string temporary)
    {
        File.Delete(temporary);
        return 0;
    }
}
