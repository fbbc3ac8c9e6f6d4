using System.Text;
using Corvane.Core;

namespace Corvane.Sync;

/// <summary>
/// The data sync's downloader: fetches one file of the brand data into the downloaded file tree
/// through the application's one download mechanism (<see cref="FileDownload"/>: temporary file,
/// version-checked resume, whole-or-nothing move) and gives ".xml" files the download-address
/// rewrite before they are moved into place. Several transfers may run at once.
/// </summary>
public sealed class FileDownloader
{
    private static readonly LoopState<Holder> Held = new();
    private readonly FileDownload _download;
    private readonly Func<string> _rewriteList;

    public FileDownloader(TimeProvider time, TimeSpan stallLimit, Func<string> rewriteList)
    {
        _download = new FileDownload(time, stallLimit, WebRequestTool.Client.Limits.TransferCapBytes);
        _rewriteList = rewriteList;
    }

    /// <summary>How long a transfer may go without a byte before it is given up (kept for resuming).</summary>
    public static TimeSpan DefaultStallLimit => WebRequestTool.Client.Limits.StallLimit;

    /// <summary>The application's downloader, created on first use.</summary>
    public static FileDownloader Init => Held.Current.Downloader ??= Create();

    /// <summary>A downloader on the system clock with the service's stall limit and the boot configuration's rewrite list.</summary>
    public static FileDownloader Create() => new(TimeProvider.System, DefaultStallLimit, () => GlobalClass.DownURLReplace);

    /// <summary>Drops the application's downloader (log-out); the next use creates a new one.</summary>
    public static void Forget() => Held.Current.Downloader = null;

    /// <summary>Kilobytes received per second over the last few seconds, as the speed texts show it.</summary>
    public double KilobytesPerSecond => _download.BytesPerSecond / 1024;

    /// <summary>Share of the last transfer started that has arrived (0 to 1).</summary>
    public float Progress => _download.Progress;

    /// <summary>Fetches <paramref name="url"/> into <paramref name="saveFile"/> (an absolute path); never throws for transfer failures.</summary>
    public Task<DownloadOutcome> DownFileStart(string url, string saveFile, FileExpectation expected, CancellationToken cancel)
    {
        SyncLog.Log.LogDownloadStart(url, saveFile);
        var rewrite = _rewriteList();
        if (saveFile.EndsWith(".xml", StringComparison.Ordinal) && rewrite.Length > 0)
            expected = expected with { Accept = Rewriting(expected.Accept, rewrite) };
        return _download.ToFileAsync(url, saveFile, expected, cancel);
    }

    private static Func<string, bool> Rewriting(Func<string, bool>? accept, string rewrite) => temporary =>
    {
        if (accept is not null && !accept(temporary)) return false;
        File.WriteAllText(temporary, DownloadAddressRewrite.Apply(File.ReadAllText(temporary, Encoding.UTF8), rewrite), new UTF8Encoding(false));
        return true;
    };

    private sealed class Holder
    {
        public FileDownloader? Downloader { get; set; }
    }
}
