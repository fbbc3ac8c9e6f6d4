using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;

namespace Corvane.Core;

/// <summary>
/// Downloads one file into the device's file tree, never leaving a partial or wrong file where
/// the file is looked for: the body streams into "<c>target</c>.temp" and is moved over the
/// target only when it is whole and matches what is expected of it. A partial ".temp" left by an
/// earlier attempt is continued with a range request only when its ".meta" side file names the
/// same version (and its <c>ETag</c> or <c>Last-Modified</c> goes back as <c>If-Range</c>);
/// any other partial is discarded and the file fetched whole. A body that runs past its stated
/// length is stopped and discarded. Thread-safe: several transfers may run at once.
/// </summary>
public sealed class FileDownload(TimeProvider time, TimeSpan stallLimit)
{
    /// <summary>Receive buffer: the body never sits in memory as a whole.</summary>
    public const int BufferSize = 1 << 20;

    private long _secondDownLoadLength;
    private long _received;
    private long _expected;

    /// <summary>The downloader of the file cache: the system clock and the client's stall limit.</summary>
    public static FileDownload Shared { get; } = new(TimeProvider.System, WebRequestTool.Client.Limits.StallLimit);

    /// <summary>Bytes received since the last call; the speed texts call it once a second.</summary>
    public long TakeSecondDownLoadLength() => Interlocked.Exchange(ref _secondDownLoadLength, 0);

    /// <summary>Share of the last transfer started that has arrived (0 to 1; 0 while its length is unknown).</summary>
    public float Progress
    {
        get
        {
            var expected = Interlocked.Read(ref _expected);
            return expected > 0 ? Math.Clamp((float)Interlocked.Read(ref _received) / expected, 0, 1) : 0;
        }
    }

    /// <summary>The temporary file of a target.</summary>
    public static string TemporaryOf(string target) => target + ".temp";

    /// <summary>Deletes a target's partial body and its side file.</summary>
    public static void DiscardPartial(string target)
    {
        File.Delete(TemporaryOf(target));
        File.Delete(MetaOf(target));
    }

    /// <summary>Fetches <paramref name="url"/> into <paramref name="target"/> (an absolute path); never throws for transfer failures.</summary>
    public async Task<DownloadOutcome> ToFileAsync(string url, string target, FileExpectation expected, CancellationToken cancel)
    {
        var temporary = TemporaryOf(target);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        var partial = ResumablePartial(target, expected);
        Interlocked.Exchange(ref _received, partial?.Length ?? 0);
        Interlocked.Exchange(ref _expected, expected.Size ?? 0);
        var outcome = await Transfer(url, target, partial, expected, cancel).ConfigureAwait(false);
        if (outcome == DownloadOutcome.Stored) outcome = Finish(temporary, target, expected);
        if (outcome == DownloadOutcome.Stored) File.Delete(MetaOf(target));
        else CoreLog.Log.LogDownloadFailed(url, outcome.ToString());
        return outcome;
    }

    private static string MetaOf(string target) => TemporaryOf(target) + ".meta";

    /// <summary>The partial to continue, or null after discarding one that belongs to another version or cannot be told apart.</summary>
    private static PartialBody? ResumablePartial(string target, FileExpectation expected)
    {
        var temporary = TemporaryOf(target);
        if (!File.Exists(temporary))
        {
            File.Delete(MetaOf(target));
            return null;
        }
        var length = new FileInfo(temporary).Length;
        var meta = File.Exists(MetaOf(target)) ? File.ReadAllLines(MetaOf(target)) : [];
        var version = meta.Length > 0 ? meta[0] : null;
        var validator = meta.Length > 1 ? meta[1] : "";
        var known = version == (expected.Version ?? "") && (version.Length > 0 || validator.Length > 0);
        if (known && length > 0 && !(expected.Size is { } size && length > size)) return new PartialBody(length, validator);
        DiscardPartial(target);
        return null;
    }

    private async Task<DownloadOutcome> Transfer(string url, string target, PartialBody? partial, FileExpectation expected, CancellationToken cancel)
    {
        var temporary = TemporaryOf(target);
        var start = partial?.Length ?? 0;
        var client = WebRequestTool.Client;
        using var stall = new CancellationTokenSource(stallLimit, time);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancel, stall.Token);
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        request.Headers.Range = new RangeHeaderValue(start, null);
        if (partial is { Validator.Length: > 0 } known) request.Headers.TryAddWithoutValidation("If-Range", known.Validator);
        try
        {
            using var reply = await client.Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            var (from, length) = ContentRange.Of(reply);
            CoreLog.Log.LogDownloadReply(url, (int)reply.StatusCode);
            switch (reply.StatusCode)
            {
                case HttpStatusCode.RequestedRangeNotSatisfiable:
                    // The range starts at the end of the file: the partial body is already whole
                    // when its length is the one the server states; otherwise it is stale.
                    return length is { } whole && whole == start && (expected.Size ?? whole) == whole ? DownloadOutcome.Stored : Restart(target);
                case HttpStatusCode.PartialContent when from != start:
                    return Restart(target);
                case HttpStatusCode.PartialContent or HttpStatusCode.OK:
                    var append = reply.StatusCode == HttpStatusCode.PartialContent;
                    long? total = length ?? (reply.Content.Headers.ContentLength is { } n ? (append ? start : 0) + n : expected.Size);
                    if (total is null && expected.NeedsLength) return DownloadOutcome.Failed;
                    Interlocked.Exchange(ref _expected, total ?? 0);
                    if (!append)
                    {
                        Interlocked.Exchange(ref _received, 0);
                        WriteMeta(target, expected, reply);
                    }
                    bool fits;
                    await using (var body = await reply.Content.ReadAsStreamAsync(linked.Token).ConfigureAwait(false))
                    await using (var file = new FileStream(temporary, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.None, BufferSize, useAsync: true))
                        fits = await Copy(body, file, append ? start : 0, total ?? long.MaxValue, stall, linked.Token).ConfigureAwait(false);
                    if (!fits)
                    {
                        DiscardPartial(target);
                        return DownloadOutcome.Mismatch;
                    }
                    return total is { } size && new FileInfo(temporary).Length < size ? DownloadOutcome.Failed : DownloadOutcome.Stored;
                default:
                    return DownloadOutcome.Failed;
            }
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException)
        {
            return cancel.IsCancellationRequested ? DownloadOutcome.Cancelled : stall.IsCancellationRequested ? DownloadOutcome.Stalled : DownloadOutcome.Failed;
        }
    }

    /// <summary>Streams the body into the file; false as soon as it runs past <paramref name="limit"/> bytes in all.</summary>
    private async Task<bool> Copy(Stream body, FileStream file, long written, long limit, CancellationTokenSource stall, CancellationToken cancel)
    {
        var buffer = new byte[BufferSize];
        int read;
        while ((read = await body.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            stall.CancelAfter(stallLimit);
            written += read;
            if (written > limit) return false;
            await file.WriteAsync(buffer.AsMemory(0, read), cancel).ConfigureAwait(false);
            Interlocked.Add(ref _received, read);
            Interlocked.Add(ref _secondDownLoadLength, read);
        }
        return true;
    }

    /// <summary>Records what a fresh partial belongs to: the version asked for and the reply's validator.</summary>
    private static void WriteMeta(string target, FileExpectation expected, HttpResponseMessage reply)
    {
        var validator = reply.Headers.ETag?.ToString() ?? (reply.Content.Headers.LastModified is { } modified ? modified.ToString("R") : "");
        File.WriteAllLines(MetaOf(target), [expected.Version ?? "", validator]);
    }

    /// <summary>Checks the whole body against the expectation and moves it over the target.</summary>
    private static DownloadOutcome Finish(string temporary, string target, FileExpectation expected)
    {
        if (!File.Exists(temporary)) File.WriteAllBytes(temporary, []);
        var fits = (expected.Size is not { } size || new FileInfo(temporary).Length == size)
            && (expected.Md5 is not { } md5 || HasMd5(temporary, md5))
            && (expected.Accept?.Invoke(temporary) ?? true);
        if (!fits)
        {
            DiscardPartial(target);
            return DownloadOutcome.Mismatch;
        }
        try
        {
            File.Move(temporary, target, overwrite: true);
            return DownloadOutcome.Stored;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CoreLog.Log.LogDownloadFailed(target, e.Message);
            return DownloadOutcome.Failed;
        }
    }

    private static bool HasMd5(string path, string md5)
    {
        using var file = File.OpenRead(path);
        return Convert.ToHexStringLower(MD5.HashData(file)).Equals(md5, StringComparison.OrdinalIgnoreCase);
    }

    private static DownloadOutcome Restart(string target)
    {
        DiscardPartial(target);
        return DownloadOutcome.Failed;
    }

    private sealed record PartialBody(long Length, string Validator);
}
