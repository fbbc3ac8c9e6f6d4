using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Core.Stores;
using Corvane.Sync;
using Corvane.Session.Heartbeat;
using Corvane.Session.Settings;
using Corvane.UI;
using Corvane.UI.Share;
using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Engine.Web;
using Corvane.UI.WebView;
using Microsoft.Extensions.Logging;

namespace Corvane.Session;

/// <summary>Builds the application's services on the main loop and opens the boot scene.</summary>
public static class Application
{
    /// <summary>Opens the boot scene with what it needs, and returns the start work that waits until the boot screen is shown.</summary>
    public static Action Start(MainLoop loop, IReadOnlyList<string> args, string dataFolder)
    {
        AppSession.ShareProcessState(loop);
        Services.SceneUseCounts.ShareProcessCounts(loop);
        var services = new AppServices(dataFolder, DeviceIdentity.LoadOrCreate(dataFolder), new SystemNetworkReachability(), new DesktopUrlOpener(loop.Loggers.CreateLogger("Corvane.Browser")), loop);
        var settings = new KeyValueStore(Path.Combine(dataFolder, "settings.json"));
        GlobalClass.UseDataFolder(dataFolder, () => services.DeviceId);
        var candidates = ServerCandidates.FromSetting(args, Environment.GetEnvironmentVariable(ServerCandidates.SettingName));
        AppScenes.Register(loop, new BootContext(services, settings, BuildSettings.Current, candidates, TimeProvider.System));
        loop.Scenes.LoadScene(AppScenes.BootScene);
        return () => StartServices(loop, services);
    }

    // Not needed to draw the boot screen: runs once it is shown, before the boot's own work begins.
    private static void StartServices(MainLoop loop, AppServices services)
    {
        CoreLog.UseLoggers(loop.Loggers);
        UiReports.Install(loop);
        WebViewController.Use(services.UrlOpener);
        loop.Quitting += WebBrowser.Shared.Dispose;
        SyncLog.UseLoggers(loop.Loggers);
        SyncServices.Current = new SyncServices
        {
            Scenes = new StoredSceneTable(() => DataHelper.Current),
            LoadCatalogue = CatalogueLoader.LoadProductContent,
            FloorPlanScenes = FloorPlanScenes,
        };
        DesignScene.DesignSceneServices.RegisterComponents();
        HeartBeatController.Create(loop, TimeProvider.System);
        SocialShareHost.Place(loop, sdk: null);
        PriceSettings.Multiple = () => SettingController.Multiple;
        UI.Floating.FloatingController.SupplyShow = () => Orders.Screens.SupplyWindow.SupplyShow();
    }

    /// <summary>The scene numbers a floor-plan pack's layout lists, or null when the layouts have no such pack.</summary>
    private static IReadOnlyList<string>? FloorPlanScenes(string packId)
    {
        CatalogueLoader.GetHXLayout();
        return CatalogueTables.HXLayout?.GetValueOrDefault(packId) is { } pack ? FloorPlanLayout.SceneNumbers(pack) : null;
    }
}
