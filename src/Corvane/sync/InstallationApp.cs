using Corvane.Core;

namespace Corvane.Sync;

/// <summary>
/// The package downloader: fetches a new application package into the data folder through the
/// resumable downloader (so an interrupted or wrong transfer never leaves a package under the
/// real name) and hands the whole package to the installer stand-in.
/// </summary>
public sealed class InstallationApp(FileDownloader downloader, DesktopPackageInstaller installer)
{
    /// <summary>The application's product name, the first part of a package's file name.</summary>
    public const string ProductName = "Corvane";

    /// <summary>The package path of a version: data folder, product name, version, ".apk".</summary>
    public static string getUpdatFile(string version) => GlobalClass.persistentDataPath + "/" + ProductName + version + ".apk";

    /// <summary>Downloads the package of the version; true when it was stored and handed on.</summary>
    public async Task<bool> DownloadAsync(string url, string version, CancellationToken cancel)
    {
        var path = getUpdatFile(version);
        if (await downloader.DownFileStart(url, path, FileExpectation.None, cancel) != DownloadOutcome.Stored) return false;
        installer.Install(path);
        return true;
    }
}
