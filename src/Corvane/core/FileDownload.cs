namespace Corvane.Core;

/// <summary>
/// Downloads into the device's file tree without ever leaving a partial file where a cached copy
/// is looked for: the body goes to a temporary file beside the target and is moved into place
/// only after a reply that passes the success test. Loads of the same target share one download.
/// </summary>
internal static class FileDownload
{
    private static readonly Dictionary<string, Task<byte[]?>> InFlight = new(StringComparer.Ordinal);

    /// <summary>
    /// The served bytes once they are stored at <paramref name="target"/>, or null on any failure
    /// (transport, status, cancellation, refused by <paramref name="accept"/>, a failed write).
    /// </summary>
    public static Task<byte[]?> ToFileAsync(string url, string target, CancellationToken cancel, Func<byte[], bool>? accept = null)
    {
        lock (InFlight)
        {
            if (InFlight.TryGetValue(target, out var running)) return running;
        }
        var download = Run(url, target, cancel, accept ?? (_ => true));
        if (download.IsCompleted) return download;
        lock (InFlight) InFlight[target] = download;
        _ = download.ContinueWith(_ =>
        {
            lock (InFlight) InFlight.Remove(target);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return download;
    }

    private static async Task<byte[]?> Run(string url, string target, CancellationToken cancel, Func<byte[], bool> accept)
    {
        var request = await ServiceRequest.Get(url).SendAsync(cancel);
        if (!WebRequestTool.Success(request))
        {
            CoreLog.Log.LogDownloadFailed(url, request.Error ?? $"status {request.StatusCode}");
            return null;
        }
        if (!accept(request.Data))
        {
            CoreLog.Log.LogDownloadFailed(url, "the content was refused");
            return null;
        }
        var temporary = target + ".download";
        try
        {
            LoadFileTool.CreatFilePath(target);
            await File.WriteAllBytesAsync(temporary, request.Data, CancellationToken.None);
            File.Move(temporary, target, overwrite: true);
            return request.Data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CoreLog.Log.LogDownloadFailed(url, e.Message);
            File.Delete(temporary);
            return null;
        }
    }
}
