using System.Reflection;

namespace Corvane.Engine.Platform;

/// <summary>Which way up the screen is.</summary>
public enum ScreenOrientation { Landscape, Portrait }

/// <summary>
/// The application services a screen may ask for: the data folder, the device identifier,
/// the version, network reachability, opening an address in the browser, the screen's shape,
/// keeping the screen awake, running in the background and quitting.
/// </summary>
public sealed class AppServices(string dataFolder, string deviceId, INetworkReachability reachability, IUrlOpener urlOpener, MainLoop loop, IScreenSleep? screenSleep = null)
{
    public string DataFolder { get; } = dataFolder;
    public string DeviceId { get; } = deviceId;
    public INetworkReachability Reachability { get; } = reachability;
    public IUrlOpener UrlOpener { get; } = urlOpener;

    /// <summary>The application's version as "major.minor.patch".</summary>
    public string Version { get; } = VersionOf(Assembly.GetEntryAssembly());

    /// <summary>Screen size in pixels.</summary>
    public int ScreenWidth => loop.Graphics.Width;
    public int ScreenHeight => loop.Graphics.Height;

    /// <summary>A desktop window is landscape when it is wider than tall.</summary>
    public ScreenOrientation Orientation => ScreenWidth >= ScreenHeight ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;

    /// <summary>Whether the screen should stay on; while set, the screen saver and sleep are held off (where the platform lets them be).</summary>
    public bool KeepScreenAwake
    {
        get;
        set
        {
            field = value;
            screenSleep?.KeepAwake(value);
        }
    }

    /// <summary>Whether frames keep running while the window is not focused (a desktop window always does).</summary>
    public bool RunInBackground { get; set; } = true;

    public void OpenUrl(string url) => UrlOpener.Open(url);

    public void Quit() => loop.Quit();

    /// <summary>The version of an assembly as "major.minor.patch"; every assembly of the build carries the application's version.</summary>
    public static string VersionOf(Assembly? assembly)
    {
        var version = assembly?.GetName().Version ?? new Version(1, 0, 0);
        return $"{version.Major}.{version.Minor}.{Math.Max(version.Build, 0)}";
    }
}
