using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Corvane.DemoService.Assistant;
using Corvane.DemoService.Catalogue;
using Corvane.DemoService.Features;
using Corvane.DemoService.Login;
using Corvane.DemoService.Pages;
using Corvane.DemoService.Plans;
using Corvane.DemoService.Rooms;
using Corvane.DemoService.Sync;

namespace Corvane.DemoService;

/// <summary>
/// The stand-in for the brand's web services, serving sample data made by this project's own
/// code. Tests start it in-process on a free port; the run script starts it on a fixed one.
/// </summary>
public sealed class DemoServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private DemoServer(WebApplication app) => _app = app;

    /// <summary>Base address, e.g. http://127.0.0.1:5080/.</summary>
    public Uri Address { get; private set; } = null!;

    /// <summary>The files of the language list (packs and country lists); tests change a version to make clients fetch a file again.</summary>
    public List<LanguageFile> LanguageFiles { get; } = LanguageFeature.CreateFiles();

    /// <summary>The downloadable files by their path below the client's file root.</summary>
    public Dictionary<string, byte[]> Files { get; } = FileFeature.CreateFiles();

    /// <summary>The brand data of the data sync: manifest, files, scenes and injected faults.</summary>
    public SyncData Sync { get; } = new(FileFeature.Brand);

    /// <summary>The cloud account the speech service accepts.</summary>
    public Speech.SpeechAccount SpeechAccount { get; } = Speech.SpeechAccount.FromEnvironment(Environment.GetEnvironmentVariable);

    /// <summary>The clock of the speech tokens; tests put a fake one in before the first request.</summary>
    public TimeProvider SpeechTime { get; set; } = TimeProvider.System;
    /// <summary>The users' cloud plans.</summary>
    public CloudPlanFeature CloudPlans { get; } = new();
    /// <summary>The accounts, fixed and registered.</summary>
    public DemoUsers Users { get; } = new();
    /// <summary>The orders, customers, address entries and payments the order actions keep.</summary>
    public Orders.OrderBook OrderBook { get; } = new();

    /// <summary>The users' own products stored through <c>saveuserproduct</c>, in order.</summary>
    public System.Collections.Concurrent.ConcurrentQueue<OwnProductFeature.OwnProduct> OwnProducts { get; private set; } = new();

    /// <summary>The second AI task service's uploads and jobs.</summary>
    public Features.AI.AITaskBook AITasks { get; } = new(TimeProvider.System);

    /// <summary>The assistant endpoint's script and what it saw of the last application.</summary>
    public Assistant.AssistantEndpoint Assistant { get; } = new();

    /// <summary>The update server's version request.</summary>
    public UpdateFeature Update { get; } = new();

    /// <summary>
    /// Starts the service on 127.0.0.1; port 0 picks a free port. With a catalogue, the data sync
    /// serves it (XML and tile images) in place of its small generated files. With the scene
    /// library, 60 rooms and 3 floor plans join the sample room (a download of everything then
    /// fetches them all, so tests ask for it only where they need it).
    /// </summary>
    public static async Task<DemoServer> StartAsync(int port = 0, bool quiet = true, SampleCatalogue? catalogue = null, bool sceneLibrary = false)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls($"http://127.0.0.1:{port}");
        if (quiet) builder.Logging.ClearProviders();
        var app = builder.Build();
        var server = new DemoServer(app);
        server.MapFeatures(ServiceSettings.Load(), catalogue ?? new SampleCatalogue());
        if (catalogue is not null) server.Sync.UseCatalogue(catalogue);
        ShowroomFeature.Map(server.Sync);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Address = new Uri(address.Replace("[::]", "127.0.0.1") + "/");
        // After the catalogue, whose type and layout files it replaces with those its scenes refer to; the showroom links need the address.
        if (sceneLibrary) SceneLibrary.Add(server.Sync, server.Address.ToString().TrimEnd('/'));
        if (sceneLibrary) LoginSky.Add(server.Sync);
        if (sceneLibrary) AILogos.Add(server.Sync);
        if (sceneLibrary) LayoutTemplateBundles.Add(server.Sync);
        if (sceneLibrary) Pages.HelpPages.AddTo(server.Sync);
        if (sceneLibrary) Features.AI.AIWebSite.Add(server.Sync, server.Address.ToString(), ServiceSettings.Load());
        Features.AI.AICatalogueFiles.ServeWithPictures(server.Sync, server.Address.ToString().TrimEnd('/'));
        return server;
    }

    /// <summary>Every feature of the service; each adds its own routes, the form actions share one endpoint.</summary>
    private void MapFeatures(ServiceSettings settings, SampleCatalogue catalogue)
    {
        var api = new ApiActions();
        var front = new FrontIndex();
        _app.MapAssistant(Assistant);
        _app.MapGet("/", () => "Corvane demo service");
        BootFeature.Map(_app, settings);
        LanguageFeature.Map(_app, api, LanguageFiles);
        AgreementFeature.Map(api);
        QRInputFeature.Map(_app, api);
        var log = _app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Corvane.DemoService");
        FeedbackFeature.Map(api, log);
        Features.AI.AIFeature.Map(_app, api, front);
        Features.AI.AITaskServiceFeature.Map(_app, AITasks);
        Features.AI.AIUploadPageFeature.Map(front, AITasks);
        Features.AI.AIWebSite.Map(_app);
        CaptchaFeature.Map(api, log, Users);
        Orders.OrdersFeature.Map(_app, api, OrderBook, settings, log);
        FileFeature.Map(_app, Files);
        ShareFeature.Map(_app, api);
        _app.MapSync(api, Sync, Users);
        CloudPlans.Map(_app, api);
        Plans.LayoutShareFeature.Map(_app, api);
        SceneLibrary.MapVariants(_app);
        SceneLibrary.MapBigPictures(api);
        Update.Map(_app, settings, Sync);
        LoginFeature.Map(_app, api, front, Sync, Files, settings, Users);
        Speech.SpeechFeature.Map(_app, SpeechAccount, () => SpeechTime.GetUtcNow(), log);
        _app.MapPages();
        CatalogueFeature.Map(_app, api, catalogue, settings);
        DealerFeature.Map(_app, api, front);
        OwnProducts = OwnProductFeature.Map(_app, api);
        _app.MapPost("/front/", api.Handle);
        front.Map(_app);
    }

    /// <summary>Completes when the process is asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
