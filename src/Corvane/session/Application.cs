using Corvane.Engine;
using Corvane.Engine.Platform;
using Microsoft.Extensions.Logging;

namespace Corvane.Session;

/// <summary>Builds the application's services on the main loop and opens the boot scene.</summary>
public static class Application
{
    /// <summary>Name of the scene the application starts in.</summary>
    public const string BootScene = "Load";

    public static void Start(MainLoop loop, IReadOnlyList<string> args, string dataFolder)
    {
        var services = new AppServices(dataFolder, DeviceIdentity.LoadOrCreate(dataFolder), new SystemNetworkReachability(), new DesktopUrlOpener(loop.Loggers.CreateLogger("Corvane.Browser")), loop);
        var settings = new KeyValueStore(Path.Combine(dataFolder, "settings.json"));
        AppScenes.Register(loop, services, settings);
        loop.Scenes.LoadScene(BootScene);
    }
}
