using Corvane.Engine.Platform;
using System.Buffers;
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
/// length is stopped and discarded, and one announced longer than the expected size or the
/// transfer cap is refused before a byte of it is written. Thread-safe: several transfers may run at once.
/// </summary>
public sealed class FileDownload(TimeProvider time, TimeSpan stallLimit, long capBytes)
{
    /// <summary>
    /// Receive buffer: the body never sits in memory as a whole. A read off the socket seldom brings
    /// more, and the shared pool keeps each size it lent for later: larger ones would stay as idle memory.
    /// </summary>
    public const int BufferSize = 1 << 16;

    private readonly TransferRate _rate = new(time);
    private long _received;
    private long _expected;

    /// <summary>The downloader of the file cache: the system clock and the client's stall limit.</summary>
    public static FileDownload Shared { get; } = new(TimeProvider.System, WebRequestTool.Client.Limits.StallLimit, WebRequestTool.Client.Limits.TransferCapBytes);

    /// <summary>Bytes received per second over the last few seconds, by every transfer of this downloader.</summary>
    public double BytesPerSecond => _rate.BytesPerSecond;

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

    /// <summary>Deletes a target's partial body and its side file (the side file first, so it never outlives its partial).</summary>
    public static void DiscardPartial(string target)
    {
        File.Delete(MetaOf(target));
        File.Delete(TemporaryOf(target));
    }

    /// <summary>
    /// Fetches <paramref name="url"/> into <paramref name="target"/> (an absolute path); never
    /// throws: whatever goes wrong with this one file (an address that is no web address, a
    /// refused redirect, a check that trips, a full disk) is logged and ends as its failure.
    /// </summary>
    public async Task<DownloadOutcome> ToFileAsync(string url, string target, FileExpectation expected, CancellationToken cancel)
    {
        try
        {
            return await Fetch(url, target, expected, cancel).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return DownloadOutcome.Cancelled;
        }
        catch (Exception e)
        {
            CoreLog.Log.LogDownloadFailed(url, e.GetType().Name + ": " + e.Message);
            return DownloadOutcome.Failed;
        }
    }

    private async Task<DownloadOutcome> Fetch(string url, string target, FileExpectation expected, CancellationToken cancel)
    {
        // Looked at before it is made: making a folder that exists locks the folder above it, which
        // every transfer of a download run into the same folder would wait for.
        var folder = Path.GetDirectoryName(target)!;
        if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
        var partial = ResumablePartial(target, expected);
        Interlocked.Exchange(ref _received, partial?.Length ?? 0);
        Interlocked.Exchange(ref _expected, expected.Size ?? 0);
        var transfer = new TransferState(target, expected, partial);
        var outcome = await Transfer(url, transfer, cancel).ConfigureAwait(false);
        if (outcome == DownloadOutcome.Stored) outcome = Finish(transfer);
        // Only a partial that was continued can have left a side file: the others were discarded with theirs.
        if (outcome == DownloadOutcome.Stored)
        {
            if (partial is not null) File.Delete(MetaOf(target));
        }
        else
        {
            transfer.KeepPartial();
            CoreLog.Log.LogDownloadFailed(url, outcome.ToString());
        }
        return outcome;
    }

    private static string MetaOf(string target) => TemporaryOf(target) + ".meta";

    /// <summary>The partial to continue, or null after discarding one that belongs to another version or cannot be told apart.</summary>
    private static PartialBody? ResumablePartial(string target, FileExpectation expected)
    {
        var temporary = TemporaryOf(target);
        if (!File.Exists(temporary)) return null;
        var length = new FileInfo(temporary).Length;
        var meta = File.Exists(MetaOf(target)) ? File.ReadAllLines(MetaOf(target)) : [];
        var version = meta.Length > 0 ? meta[0] : null;
        var validator = meta.Length > 1 ? meta[1] : "";
        var known = version == (expected.Version ?? "") && (version.Length > 0 || validator.Length > 0);
        if (known && length > 0 && !(expected.Size is { } size && length > size)) return new PartialBody(length, validator);
        DiscardPartial(target);
        return null;
    }

    private async Task<DownloadOutcome> Transfer(string url, TransferState transfer, CancellationToken cancel)
    {
        var start = transfer.Partial?.Length ?? 0;
        using var stall = new CancellationTokenSource(stallLimit, time);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancel, stall.Token);
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        request.Headers.Range = new RangeHeaderValue(start, null);
        if (transfer.Partial is { Validator.Length: > 0 } known) request.Headers.TryAddWithoutValidation("If-Range", known.Validator);
        try
        {
            using var reply = await WebRequestTool.Client.Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            var (from, length) = ContentRange.Of(reply);
            CoreLog.Log.LogDownloadReply(url, (int)reply.StatusCode);
            switch (reply.StatusCode)
            {
                case HttpStatusCode.RequestedRangeNotSatisfiable:
                    // The range starts at the end of the file: the partial body is already whole
                    // when its length is the one the server states; otherwise it is stale.
                    transfer.Written = start;
                    return length is { } whole && whole == start && (transfer.Expected.Size ?? whole) == whole ? DownloadOutcome.Stored : Restart(transfer.Target);
                case HttpStatusCode.PartialContent when from != start:
                    return Restart(transfer.Target);
                case HttpStatusCode.PartialContent or HttpStatusCode.OK:
                {
                        var append = reply.StatusCode == HttpStatusCode.PartialContent;
                        long? total = length ?? (reply.Content.Headers.ContentLength is { } n ? (append ? start : 0) + n : null);
                        if (total is null && transfer.Expected.NeedsLength) return DownloadOutcome.Failed;
                        // The file may be no longer than the manifest says nor than the cap, whatever the server announces.
                        var bound = Math.Min(transfer.Expected.Size ?? long.MaxValue, capBytes);
                        if (total > bound)
                        {
                            DiscardPartial(transfer.Target);
                            return DownloadOutcome.Mismatch;
                        }
                        total ??= transfer.Expected.Size;
                        Interlocked.Exchange(ref _expected, total ?? 0);
                        if (!append) Interlocked.Exchange(ref _received, 0);
                        transfer.Validator = reply.Headers.ETag?.ToString() ?? (reply.Content.Headers.LastModified is { } modified ? modified.ToString("R") : "");
                        await using var body = await reply.Content.ReadAsStreamAsync(linked.Token).ConfigureAwait(false);
                        var fits = await Copy(body, transfer, append ? start : 0, total ?? bound, stall, linked.Token).ConfigureAwait(false);
                        if (!fits)
                        {
                            DiscardPartial(transfer.Target);
                            return DownloadOutcome.Mismatch;
                        }
                        return total is { } size && transfer.Written < size ? DownloadOutcome.Failed : DownloadOutcome.Stored;
                }
                default:
                    return DownloadOutcome.Failed;
            }
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException)
        {
            return cancel.IsCancellationRequested ? DownloadOutcome.Cancelled : stall.IsCancellationRequested ? DownloadOutcome.Stalled : DownloadOutcome.Failed;
        }
    }

    /// <summary>
    /// Streams the body into the temporary file through one pooled buffer, hashing it on the way
    /// when an MD5 is expected (a continued partial is hashed first, through the same buffer).
    /// The blocks go to the file as they come, on the thread that received them: a write to the
    /// file cache takes far less than the next block takes to arrive, and handing it to another
    /// thread would cost a switch per block. False as soon as the body runs past
    /// <paramref name="limit"/> bytes in all.
    /// </summary>
    private async Task<bool> Copy(Stream body, TransferState transfer, long written, long limit, CancellationTokenSource stall, CancellationToken cancel)
    {
        var temporary = TemporaryOf(transfer.Target);
        using var hash = transfer.Expected.Md5 is null ? null : IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        // No larger than the body: a first download is thousands of small files.
        var buffer = ArrayPool<byte>.Shared.Rent((int)Math.Clamp(transfer.Expected.Size is { } expectedSize ? expectedSize - written + 1 : BufferSize, 4096, BufferSize));
        try
        {
            using var file = new FileStream(temporary, new FileStreamOptions
            {
                // A new file rather than an emptied one when no partial was left: the file system
                // takes emptying a file and writing it again for a replacement and flushes it on close.
                Mode = written > 0 ? FileMode.Open : transfer.Partial is null ? FileMode.CreateNew : FileMode.Create,
                Access = written > 0 && hash is not null ? FileAccess.ReadWrite : FileAccess.Write,
                BufferSize = 0,
            });
            if (written > 0)
            {
                if (hash is not null) HashPartial(file, hash, buffer);
                file.Seek(0, SeekOrigin.End);
            }
            while (true)
            {
                var read = await body.ReadAsync(buffer, cancel).ConfigureAwait(false);
                if (read == 0) break;
                stall.CancelAfter(stallLimit);
                written += read;
                if (written > limit) return false;
                hash?.AppendData(buffer, 0, read);
                file.Write(buffer, 0, read);
                Interlocked.Add(ref _received, read);
                _rate.Add(read);
            }
        }
        finally
        {
            transfer.Written = written;
            ArrayPool<byte>.Shared.Return(buffer);
        }
        transfer.Md5 = hash is null ? null : Convert.ToHexStringLower(hash.GetHashAndReset());
        return true;
    }

    private static void HashPartial(FileStream partial, IncrementalHash hash, byte[] buffer)
    {
        for (int read; (read = partial.Read(buffer)) > 0;) hash.AppendData(buffer, 0, read);
    }

    /// <summary>Checks the whole body against the expectation and moves it over the target.</summary>
    private static DownloadOutcome Finish(TransferState transfer)
    {
        var temporary = TemporaryOf(transfer.Target);
        var expected = transfer.Expected;
        if (transfer.Written == 0 && !File.Exists(temporary)) File.WriteAllBytes(temporary, []);
        var fits = (expected.Size is not { } size || transfer.Written == size)
            && (expected.Md5 is not { } md5 || md5.Equals(transfer.Md5 ?? Md5Of(temporary), StringComparison.OrdinalIgnoreCase))
            && (expected.Accept?.Invoke(temporary) ?? true);
        if (!fits)
        {
            DiscardPartial(transfer.Target);
            return DownloadOutcome.Mismatch;
        }
        try
        {
            File.Move(temporary, transfer.Target, overwrite: true);
            return DownloadOutcome.Stored;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CoreLog.Log.LogDownloadFailed(transfer.Target, e.Message);
            return DownloadOutcome.Failed;
        }
    }

    private static string Md5Of(string path)
    {
        using var file = File.OpenRead(path);
        return Convert.ToHexStringLower(MD5.HashData(file));
    }

    private static DownloadOutcome Restart(string target)
    {
        DiscardPartial(target);
        return DownloadOutcome.Failed;
    }

    private sealed record PartialBody(long Length, string Validator);

    /// <summary>One transfer's working state: what it writes where, and what the reply told about the body.</summary>
    private sealed class TransferState(string target, FileExpectation expected, PartialBody? partial)
    {
        public string Target { get; } = target;
        public FileExpectation Expected { get; } = expected;
        public PartialBody? Partial { get; } = partial;

        /// <summary>The reply's <c>ETag</c> or <c>Last-Modified</c>; null before a body came.</summary>
        public string? Validator { get; set; }

        /// <summary>Bytes in the temporary file once the transfer has ended.</summary>
        public long Written { get; set; }

        /// <summary>The MD5 of the whole body, when one was computed on the way.</summary>
        public string? Md5 { get; set; }

        /// <summary>
        /// Records what a partial left behind belongs to (the version asked for and the reply's
        /// validator), so a later attempt continues it only for the same file. Written only when a
        /// transfer ends short: a partial without it, as a crash leaves one, is fetched again whole.
        /// </summary>
        public void KeepPartial()
        {
            if (Validator is null || !File.Exists(TemporaryOf(Target))) return;
            PrivateFiles.WriteAtomically(MetaOf(Target), System.Text.Encoding.UTF8.GetBytes((Expected.Version ?? "") + "\n" + Validator + "\n"));
        }
    }
}
