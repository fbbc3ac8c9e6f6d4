using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Microsoft.Extensions.Logging;

namespace Corvane.Session.Services;

/// <summary>
/// The session's background services, one object that survives scene changes: every 60 s of frame
/// time it refreshes the scene use counts from the service into memory and the local scene table,
/// and every 120 s it runs the data version check. Nothing is sent at start; destroying the object
/// (<see cref="Close"/>) ends both loops.
/// </summary>
public sealed partial class ApplicationController : Component
{
    /// <summary>Name of the object that carries the services.</summary>
    public const string ObjectName = "ApplicationController";

    /// <summary>Seconds between two use-count requests.</summary>
    public const double SceneClickPeriod = 60;

    private readonly CancellationTokenSource _life = new();
    private readonly string _appVersion;
    private ILogger _log = null!;

    private ApplicationController(string appVersion) => _appVersion = appVersion;

    /// <summary>The running services, or null.</summary>
    public static ApplicationController? Init => LoopRegistration<ApplicationController>.Current;

    /// <summary>Creates the services when none run; the version goes with the manifest requests of the version check.</summary>
    public static void CreatApplicationController(MainLoop loop, string appVersion)
    {
        if (Init is not null) return;
        var services = new ApplicationController(appVersion);
        loop.Scenes.MoveToPersistent(new Node(ObjectName) { services });
        LoopRegistration<ApplicationController>.Replace(services, loop);
    }

    /// <summary>Ends the services when they run.</summary>
    public static void Close()
    {
        if (Init is not { } services) return;
        LoopRegistration<ApplicationController>.Forget(services, services.Loop);
        services._life.Cancel();
        if (services.Node.IsLive) services.Node.Destroy();
    }

    protected override void Awake() => _log = Loop.Loggers.CreateLogger("Corvane.Session.Services");

    protected override void Start()
    {
        _ = SessionHooks.Of(Loop).DataVersionCheck(_appVersion, _life.Token);
        SetSceneClick();
    }

    protected override void OnDestroy()
    {
        _life.Cancel();
        LoopRegistration<ApplicationController>.Forget(this, Loop);
    }

    /// <summary>Writes the counts in memory into the local scene table and starts the use-count loop.</summary>
    public void SetSceneClick()
    {
        LogWritingCounts(_log);
        if (SceneUseCounts.SceneClicks is { } counts) DataHelper.Current.UpdateSceneClick(counts);
        _ = GetSceneClickCount(_life.Token);
    }

    private async Task GetSceneClickCount(CancellationToken life)
    {
        while (!life.IsCancellationRequested)
        {
            try { await Loop.Delay(SceneClickPeriod, life); }
            catch (OperationCanceledException) { return; }
            var request = await SceneUseCounts.Request().SendAsync(life);
            if (life.IsCancellationRequested || !WebRequestTool.Success(request)) continue;
            if (SceneUseCounts.Parse(request.Text) is not { } counts) continue;
            SceneUseCounts.SceneClicks = counts;
            DataHelper.Current.UpdateSceneClick(counts);
        }
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "更新数据库场景点击量")]
    private static partial void LogWritingCounts(ILogger logger);
}
