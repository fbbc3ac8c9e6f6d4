using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Core.Stores;
using Corvane.Session;
using Corvane.Session.Heartbeat;
using Corvane.Session.Settings;
using Corvane.Sync;
using Corvane.UI;
using Corvane.UI.Photo;
using Corvane.UI.Share;
using Corvane.Engine;
using Corvane.Engine.Devices;
using Corvane.Engine.Platform;
using Corvane.Engine.Web;
using Corvane.UI.WebView;
using Microsoft.Extensions.Logging;

namespace Corvane.Start;

/// <summary>Builds the application's services on the main loop, wires the subsystems together and opens the boot scene.</summary>
public static class Application
{
    /// <summary>
    /// Opens the boot scene with what it needs, and returns the start work that waits until the boot screen is shown.
    /// The machine's id is the one <paramref name="deviceId"/> reads (started while the window opened), else read here.
    /// </summary>
    public static Action Start(MainLoop loop, IReadOnlyList<string> args, string dataFolder, Task<string>? deviceId = null)
    {
        AppSession.ShareProcessState(loop);
        SettingController.ShareProcessState(loop);
        LoopStateThreads.FlowFrom(loop);
        Session.Services.SceneUseCounts.ShareProcessCounts(loop);
        var screenSleep = new DesktopScreenSleep(loop.Loggers.CreateLogger("Corvane.Screen"));
        loop.Quitting += screenSleep.Dispose;
        var services = new AppServices(dataFolder, deviceId?.GetAwaiter().GetResult() ?? DeviceIdentity.LoadOrCreate(dataFolder), new SystemNetworkReachability(), new DesktopUrlOpener(loop.Loggers.CreateLogger("Corvane.Browser")), loop, screenSleep);
        var settings = new KeyValueStore(Path.Combine(dataFolder, "settings.json"));
        GlobalClass.UseDataFolder(dataFolder, () => services.DeviceId);
        var candidates = ServerCandidates.FromSetting(args, Environment.GetEnvironmentVariable(ServerCandidates.SettingName));
        UseSpeech(loop, settings, services);
        // The desktop has no camera: the pictures of the data folder's "Camera" folder stand in for it.
        CameraDevices.OpenDefault = DesktopImagePicker.FolderCamera;
        if (args.Contains(Session.Diagnostics.ErrorDisplay.Flag))
        {
            var notifications = new LogNotifications();
            loop.Loggers.AddProvider(notifications);
            Session.Diagnostics.ErrorDisplay.Place(loop, notifications);
            Session.Diagnostics.Load.Place(loop);
        }
        ApplicationScenes.Register(loop, new BootContext(services, settings, BuildSettings.Current, candidates, TimeProvider.System));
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
        var dataFolder = GlobalClass.persistentDataPath;
        // What a killed cloud-plan unpack left behind is finished while the login is shown; it touches work folders only.
        _ = Task.Run(() => Plans.PlanCache.CleanLeftovers(dataFolder));
        SyncServices.Current = new SyncServices
        {
            Scenes = new StoredSceneTable(() => DataHelper.Current),
            LoadCatalogue = CatalogueLoader.LoadProductContent,
            FloorPlanScenes = FloorPlanScenes,
        };
        DesignScene.DesignSceneServices.RegisterComponents();
        UI.Effects.EffectShaders.Register();
        HeartBeatController.Create(loop, TimeProvider.System);
        SocialShareHost.Place(loop, new DesktopShareSdk(services.DataFolder, loop.Loggers.CreateLogger("Corvane.Share")));
        Session.Diagnostics.PushStarter.Place(loop);
        ApplicationHooks.Install(loop);
    }

    // The speech service's keys and a recording to play as the microphone come from the environment only.
    private static void UseSpeech(MainLoop loop, KeyValueStore settings, AppServices services)
    {
        var recording = Environment.GetEnvironmentVariable("CORVANE_MICROPHONE_WAV");
        IMicrophone microphone = recording is { Length: > 0 } && File.Exists(recording)
            ? new WavFileMicrophone(File.ReadAllBytes(recording), () => loop.Time.Now)
            : new NoMicrophone();
        Session.Speech.SpeechContext.Use(loop, new Session.Speech.SpeechContext(Session.Speech.SpeechSettings.FromEnvironment(Environment.GetEnvironmentVariable),
            new Session.Speech.SpeechTokenCache(settings, TimeProvider.System), microphone, TimeProvider.System,
            loop.Loggers.CreateLogger("Corvane.Speech"), services.UrlOpener.Open));
        UI.Kit.Tools.VoiceInput.Open = Session.Speech.ASRController.Show;
    }

    /// <summary>The scene numbers a floor-plan pack's layout lists, or null when the layouts have no such pack.</summary>
    private static IReadOnlyList<string>? FloorPlanScenes(string packId)
    {
        CatalogueLoader.GetHXLayout();
        return CatalogueTables.HXLayout?.GetValueOrDefault(packId) is { } pack ? FloorPlanLayout.SceneNumbers(pack) : null;
    }
}
