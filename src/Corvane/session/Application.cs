using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Session.Heartbeat;
using Corvane.Session.Settings;
using Corvane.Ui.Share;
using Corvane.Engine;
using Corvane.Engine.Platform;
using Microsoft.Extensions.Logging;

namespace Corvane.Session;

/// <summary>Builds the application's services on the main loop and opens the boot scene.</summary>
public static class Application
{
    public static void Start(MainLoop loop, IReadOnlyList<string> args, string dataFolder)
    {
        var services = new AppServices(dataFolder, DeviceIdentity.LoadOrCreate(dataFolder), new SystemNetworkReachability(), new DesktopUrlOpener(loop.Loggers.CreateLogger("Corvane.Browser")), loop);
        var settings = new KeyValueStore(Path.Combine(dataFolder, "settings.json"));
        CoreLog.UseLoggers(loop.Loggers);
        GlobalClass.UseDataFolder(dataFolder, () => services.DeviceId);
        DesignScene.DesignSceneServices.RegisterComponents();
        var candidates = ServerCandidates.FromSetting(args, Environment.GetEnvironmentVariable(ServerCandidates.SettingName));
        HeartBeatController.Create(loop, TimeProvider.System);
        SocialShareHost.Place(loop, sdk: null);
        PriceSettings.Multiple = () => SettingController.Multiple;
        AppScenes.Register(loop, new BootContext(services, settings, BuildSettings.Current, candidates, TimeProvider.System));
        loop.Scenes.LoadScene(AppScenes.BootScene);
    }
}
