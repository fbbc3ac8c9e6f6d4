using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Engine.Rendering;
using Corvane.Engine.ThreeD.Content;
using Corvane.Engine.Web;

namespace Corvane.Core;

/// <summary>
/// Local-first loading: a texture or a file's bytes comes from the device when it is there and is
/// otherwise downloaded from the table of downloadable files into the place where it belongs, so
/// the next use finds it. Files on the device are never refreshed here; the data sync does that.
/// </summary>
public static class LoadFileTool
{
    /// <summary>Time limit of the downloads that take no token of the caller's, in seconds of frame time.</summary>
    public const double DownloadLimitSeconds = 20;

    private static readonly string[] BrandFolders = ["/uploadfile/", "/assetbunldes/", "/assetbunldeimages/"];
    private static readonly LoopState<FileTable> Tables = new();
    private static readonly LoopState<SharedDownloads> Downloads = new();

    /// <summary>Relative path below <c>{data}/Files</c> to download address, in manifest order; each main loop has its own.</summary>
    public static Dictionary<string, string> NetWorkFiles => Tables.Current.Files;

    /// <summary>
    /// Refills the table from the manifest entries (<c>title</c>, <c>url</c>, and what the file must
    /// be: the size and MD5 the manifest states): the brand's upload, bundle and bundle-image
    /// folders, room scenes, and users' files other than XML. A path that could leave the download
    /// root is refused; the first entry of a path wins.
    /// </summary>
    public static void SetNetWorkFiles(IEnumerable<(string Title, string Url, FileExpectation Expected)> entries)
    {
        NetWorkFiles.Clear();
        Tables.Current.Expected.Clear();
        var brand = UserDataHelper.Brand;
        foreach (var (title, url, expected) in entries)
        {
            var wanted = BrandFolders.Any(folder => title.Contains(brand + folder, StringComparison.Ordinal))
                || title.Contains("scene/", StringComparison.Ordinal)
                || (title.Contains("user/", StringComparison.Ordinal) && !title.EndsWith(".xml", StringComparison.Ordinal));
            if (!wanted) continue;
            if (!IsSafeRelativePath(title))
            {
                CoreLog.Log.LogUnsafePath(title);
                continue;
            }
            if (NetWorkFiles.TryAdd(title, url)) Tables.Current.Expected[title] = expected;
        }
        CoreLog.Log.LogFileTable(NetWorkFiles.Count);
    }

    /// <summary>True for a relative path that stays below its root: no leading separator, drive, back-slash or "..".</summary>
    public static bool IsSafeRelativePath(string path) =>
        path.Length > 0 && !path.StartsWith('/') && !path.Contains('\\') && !path.Contains(':')
        && path.Split('/').All(part => part.Length > 0 && part != "." && part != ".." && !part.Any(char.IsControl));

    /// <summary>Every key that contains the text, in table order.</summary>
    public static string[] getNetWorkFilesByPath(string path) =>
        NetWorkFiles.Keys.Where(key => key.Contains(path, StringComparison.Ordinal)).ToArray();

    /// <summary>The download address of a local path, or the empty text.</summary>
    public static string getNetWorkUrlByPath(string path) => NetWorkFiles.GetValueOrDefault(KeyOf(path), "");

    /// <summary>Creates the folder that holds the file and returns the file name.</summary>
    public static string CreatFilePath(string filePath)
    {
        var slash = filePath.LastIndexOf('/');
        if (slash > 0) Directory.CreateDirectory(filePath[..slash]);
        return filePath[(slash + 1)..];
    }

    /// <summary>
    /// The cache file name of a web address: the SHA-256 of the whole address, so two addresses
    /// ending alike never share a file and no part of an address becomes a path.
    /// </summary>
    public static string CacheName(string url) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(url)));

    /// <summary>The text after the last "/" of the address.</summary>
    public static string getFileNameByUrl(string url) => url[(url.LastIndexOf('/') + 1)..];

    /// <summary>The table key of a local path: the path with the download root removed.</summary>
    public static string KeyOf(string filePath) => filePath.Replace(GlobalClass.GetApp_FilePath() + "/", "", StringComparison.Ordinal);

    /// <summary>The texture of a local path, downloaded when missing with a limit of 20 s; a file on the device is always readable.</summary>
    public static async Task<LoadedTexture?> LoadTextureAsync(string filePath, bool readable = true)
    {
        if (File.Exists(filePath)) return await DecodeLocalAsync(filePath, readable: true);
        if (DownloadAddressOf(filePath) is not { } url) return null;
        CoreLog.Log.LogDownloading(url);
        using var limit = MainLoop.Current.CancelAfter(DownloadLimitSeconds);
        return await DownloadTextureAsync(url, filePath, limit.Token, readable);
    }

    /// <summary>The download address of a missing local file from the table, or null (both cases logged).</summary>
    private static string? DownloadAddressOf(string filePath)
    {
        var key = KeyOf(filePath);
        CoreLog.Log.LogFileMissing(key);
        if (NetWorkFiles.TryGetValue(key, out var url)) return url;
        CoreLog.Log.LogUrlMissing(key);
        return null;
    }

    /// <summary>The texture of a local path, downloaded when missing; only the caller's token ends the download.</summary>
    public static async Task<LoadedTexture?> LoadTextureAsync(string filePath, CancellationToken clt, bool readable = true)
    {
        if (File.Exists(filePath)) return await DecodeLocalAsync(filePath, readable);
        var key = KeyOf(filePath);
        CoreLog.Log.LogFileMissing(key);
        return NetWorkFiles.TryGetValue(key, out var url) ? await DownloadTextureAsync(url, filePath, clt, readable) : null;
    }

    /// <summary>
    /// As <see cref="LoadTextureAsync(string, bool)"/> behind the waiting box (text "S156"). The
    /// 20 s limit runs on a source of its own linked to the caller's, so the caller's source is
    /// never cancelled by it.
    /// </summary>
    public static async Task<LoadedTexture?> LoadTextureShowWaitingAsync(string filePath, CancellationTokenSource? cts = null, bool readable = true)
    {
        if (File.Exists(filePath)) return await DecodeLocalAsync(filePath, readable: true);
        if (DownloadAddressOf(filePath) is not { } url) return null;
        using var limit = MainLoop.Current.CancelAfter(DownloadLimitSeconds);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(limit.Token, cts?.Token ?? CancellationToken.None);
        return await BehindWaitingBox(DownloadTextureAsync(url, filePath, linked.Token, readable));
    }

    /// <summary>The file caching the address in the folder: a hash of the whole address, so an address from the service never names a path outside the folder and two addresses never share a file.</summary>
    public static string CacheFileFor(string folder, string url) => Path.Combine(folder, CacheName(url));

    /// <summary>The texture of an address cached at <c>tempPath/{hash of the address}</c>; only the caller's token ends the download.</summary>
    public static async Task<LoadedTexture?> LoadTextureSpecifyCacheAsync(string url, string tempPath, CancellationToken clt, bool readable = true)
    {
        var path = CacheFileFor(tempPath, url);
        if (File.Exists(path)) return await DecodeLocalAsync(path, readable: true);
        CoreLog.Log.LogDownloading(url);
        return await DownloadTextureAsync(url, path, clt, readable);
    }

    /// <summary>As <see cref="LoadTextureSpecifyCacheAsync"/> behind the waiting box (text "S156").</summary>
    public static async Task<LoadedTexture?> LoadTextureSpecifyCacheAsyncShowWaiting(string url, string tempPath, CancellationToken clt, bool readable = true)
    {
        var path = CacheFileFor(tempPath, url);
        if (File.Exists(path)) return await DecodeLocalAsync(path, readable: true);
        CoreLog.Log.LogDownloading(url);
        return await BehindWaitingBox(DownloadTextureAsync(url, path, clt, readable));
    }

    /// <summary>The texture at a web address, nothing stored; null for a reply that fails the success test or is no image, and a failed request raises.</summary>
    public static async Task<LoadedTexture?> LoadLocalTextureAsync(string address, bool readable = true)
    {
        var request = await GetAddressAsync(address);
        var image = WebRequestTool.Success(request) ? PixelImage.Decode(request.Data) : null;
        return image is null ? null : ToTexture(image, readable);
    }

    /// <summary>The folder of the files built into the application, beside its program.</summary>
    public static string BuiltInFolder => Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);

    /// <summary>
    /// The text behind an address, nothing stored. A "file://" address is read from the device when
    /// its file lies in the data folder or the application's built-in folder, as the web view allows
    /// local files by their real folder; any other file gives the empty text. A web address is
    /// fetched: the empty text when the reply fails the success test; a transport failure or an
    /// error status, like a file that cannot be read, raises.
    /// </summary>
    public static async Task<string> LoadFileTextAsync(string filePath)
    {
        if (Uri.TryCreate(filePath, UriKind.Absolute, out var address) && address.IsFile)
        {
            if (new WebAddressPolicy().AllowFolder(GlobalClass.persistentDataPath).AllowFolder(BuiltInFolder).IsAllowed(address))
                return await File.ReadAllTextAsync(address.LocalPath);
            CoreLog.Log.LogOutsideFolders(filePath);
            return "";
        }
        var request = await GetAddressAsync(filePath);
        return WebRequestTool.Success(request) ? request.Text : "";
    }

    /// <summary>
    /// The content bundle of a file built into the application, opened from its copy under
    /// <c>{data}/Files/Temp</c> (the path below the built-in folder kept): the copy is made the
    /// first time, and only of a file that opens as a bundle, so a damaged one is never taken for
    /// a cached copy. Null, logged, for a path outside the built-in folder, a missing file or no bundle.
    /// </summary>
    public static async Task<ContentBundle?> LoadAssetBundleUseCacheAsync(string filePath)
    {
        var builtIn = BuiltInFolder + "/";
        var full = Path.GetFullPath(filePath);
        if (!full.StartsWith(builtIn, StringComparison.Ordinal) || !IsSafeRelativePath(full[builtIn.Length..]))
        {
            CoreLog.Log.LogOutsideFolders(filePath);
            return null;
        }
        var copy = GlobalClass.GetApp_Temp() + "/" + full[builtIn.Length..];
        CoreLog.Log.LogBuiltInCopy(filePath, copy);
        CreatFilePath(copy);
        if (File.Exists(copy)) return await LoadLocalAssetBundleAsync(copy);
        var device = MainLoop.Current.Graphics;
        try
        {
            return await MainLoop.RunThreaded(() =>
            {
                var bytes = File.ReadAllBytes(full);
                var bundle = ContentBundle.Load(bytes, device);
                // The bundle is open either way; a copy that cannot be written is only not cached.
                try { PrivateFiles.WriteAtomically(copy, bytes); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { CoreLog.Log.LogBundleRefused(copy, e.Message); }
                return bundle;
            });
        }
        catch (Exception e) when (e is ContentBundleException or IOException or UnauthorizedAccessException)
        {
            CoreLog.Log.LogBundleRefused(filePath, e.Message);
            return null;
        }
    }

    /// <summary>The bytes of a local path, downloaded when missing with a limit of 20 s; null when neither works.</summary>
    public static async Task<byte[]?> LoadFileDataAsync(string filePath)
    {
        if (File.Exists(filePath)) return await File.ReadAllBytesAsync(filePath);
        var key = KeyOf(filePath);
        CoreLog.Log.LogFileMissing(key);
        if (!NetWorkFiles.TryGetValue(key, out var url)) return null;
        CoreLog.Log.LogDownloading(url);
        using var limit = MainLoop.Current.CancelAfter(DownloadLimitSeconds);
        return await DownloadOnce(url, filePath, limit.Token);
    }

    /// <summary>
    /// The content bundle of a local path, downloaded into that path when missing with a limit of
    /// 20 s; null when neither works or the file is no bundle (logged). A damaged download is
    /// never stored, so it is not taken for a cached copy later.
    /// </summary>
    public static async Task<ContentBundle?> LoadAssetBundleAsync(string filePath)
    {
        if (File.Exists(filePath)) return await LoadLocalAssetBundleAsync(filePath);
        if (DownloadAddressOf(filePath) is not { } url) return null;
        CoreLog.Log.LogDownloading(url);
        return await LoadAssetBundleSaveCacheAsync(url, filePath);
    }

    /// <summary>Opens a bundle file on a worker thread; null (logged) when it cannot be read or is no bundle.</summary>
    public static async Task<ContentBundle?> LoadLocalAssetBundleAsync(string filePath)
    {
        var device = MainLoop.Current.Graphics;
        try { return await MainLoop.RunThreaded(() => ContentBundle.Load(File.ReadAllBytes(filePath), device)); }
        catch (Exception e) when (e is ContentBundleException or IOException or UnauthorizedAccessException)
        {
            CoreLog.Log.LogBundleRefused(filePath, e.Message);
            return null;
        }
    }

    /// <summary>
    /// Downloads a bundle into <paramref name="tempFilePath"/>, cancelled 20 s after it starts, and
    /// opens it; a reply that is refused or is no bundle stores nothing and gives null.
    /// </summary>
    public static async Task<ContentBundle?> LoadAssetBundleSaveCacheAsync(string url, string tempFilePath)
    {
        var device = MainLoop.Current.Graphics;
        using var limit = MainLoop.Current.CancelAfter(DownloadLimitSeconds);
        var bytes = await DownloadOnce(url, tempFilePath, limit.Token, path => OpensAsBundle(path, device));
        return bytes is null ? null : ContentBundle.Load(bytes, device);
    }

    private static bool OpensAsBundle(string path, IGraphicsDevice device)
    {
        try
        {
            ContentBundle.Load(File.ReadAllBytes(path), device).Dispose();
            return true;
        }
        catch (ContentBundleException e)
        {
            CoreLog.Log.LogBundleRefused(path, e.Message);
            return false;
        }
    }

    private static async Task<LoadedTexture?> DownloadTextureAsync(string url, string target, CancellationToken cancel, bool readable)
    {
        var bytes = await DownloadOnce(url, target, cancel, path => PixelImage.Decode(File.ReadAllBytes(path)) is not null);
        return bytes is null ? null : ToTexture(PixelImage.Decode(bytes)!, readable);
    }

    /// <summary>
    /// The served bytes once they are stored at <paramref name="target"/>, or null on any failure
    /// (transport, status, refused by <paramref name="accept"/>, a failed write) and for a caller
    /// whose token is cancelled. Loads of the same target share one download, which runs while any
    /// of them still waits: a caller's cancel ends its own wait only, and the download is given up
    /// when the last one waiting cancels.
    /// </summary>
    private static async Task<byte[]?> DownloadOnce(string url, string target, CancellationToken cancel, Func<string, bool>? accept = null)
    {
        if (cancel.IsCancellationRequested) return null;
        var shared = Downloads.Current.Join(target, token => Download(url, target, accept, token));
        try { return await shared.Download.WaitAsync(cancel); }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested) { return null; }
        finally { shared.Leave(); }
    }

    // A file of the table must also be what the manifest states of it.
    private static async Task<byte[]?> Download(string url, string target, Func<string, bool>? accept, CancellationToken cancel)
    {
        var expected = Tables.Current.Expected.GetValueOrDefault(KeyOf(target), FileExpectation.None) with { Accept = accept };
        var outcome = await FileDownload.Shared.ToFileAsync(url, target, expected, cancel);
        return outcome == DownloadOutcome.Stored ? await File.ReadAllBytesAsync(target, CancellationToken.None) : null;
    }

    private static async Task<LoadedTexture> DecodeLocalAsync(string path, bool readable)
    {
        var image = await MainLoop.RunThreaded(() => PixelImage.Decode(File.ReadAllBytes(path)))
            ?? throw new InvalidDataException($"{path} is not an image.");
        return ToTexture(image, readable);
    }

    private static LoadedTexture ToTexture(PixelImage image, bool readable) =>
        new(MainLoop.Current.Graphics.CreateTexture(image), readable ? image : null);

    private static async Task<T> BehindWaitingBox<T>(Task<T> work)
    {
        var reports = UserReports.Current;
        reports.ShowWaiting(LanguageManage.GetText("S156"));
        try { return await work; }
        finally { reports.CloseWaiting(); }
    }

    // A GET of the address; a transport failure or an error status raises, as an awaited request does.
    private static async Task<ServiceRequest> GetAddressAsync(string address)
    {
        var request = await ServiceRequest.Get(address).SendAsync();
        return request.Error is { } error ? throw new HttpRequestException(error) : request;
    }

    private sealed class FileTable
    {
        public Dictionary<string, string> Files { get; } = new(StringComparer.Ordinal);

        /// <summary>What each file of the table must be when it arrives.</summary>
        public Dictionary<string, FileExpectation> Expected { get; } = new(StringComparer.Ordinal);
    }

    // The downloads of one loop that are running, by target path, each with the loads waiting for it.
    private sealed class SharedDownloads
    {
        private readonly Dictionary<string, SharedDownload> _running = new(StringComparer.Ordinal);

        /// <summary>The running download of the target, started when there is none, with the caller counted as waiting for it.</summary>
        public SharedDownload Join(string target, Func<CancellationToken, Task<byte[]?>> start)
        {
            lock (_running)
            {
                if (!_running.TryGetValue(target, out var shared))
                {
                    shared = new SharedDownload(this, target);
                    _running[target] = shared;
                    shared.Download = start(shared.Cancel.Token);
                    _ = shared.Download.ContinueWith(_ => Remove(shared), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
                }
                shared.Waiting++;
                return shared;
            }
        }

        /// <summary>A load stops waiting; when it was the last and the download still runs, the download is given up.</summary>
        public void Leave(SharedDownload shared)
        {
            lock (_running)
            {
                if (--shared.Waiting > 0 || shared.Download.IsCompleted) return;
                Remove(shared);
            }
            shared.Cancel.Cancel();
        }

        // A later load of the target starts afresh once this download has ended or been given up.
        private void Remove(SharedDownload shared)
        {
            lock (_running)
                if (_running.GetValueOrDefault(shared.Target) == shared) _running.Remove(shared.Target);
        }
    }

    // One download of a target; it has no timer, so its source needs no disposing.
    private sealed class SharedDownload(SharedDownloads table, string target)
    {
        public string Target { get; } = target;
        public CancellationTokenSource Cancel { get; } = new();
        public Task<byte[]?> Download { get; set; } = Task.FromResult<byte[]?>(null);

        /// <summary>Loads waiting for the download; changed under the table's lock.</summary>
        public int Waiting { get; set; }

        public void Leave() => table.Leave(this);
    }
}
