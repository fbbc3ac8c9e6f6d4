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

    /// <summary>The offered language packs; tests change a version to make clients fetch a pack again.</summary>
    public List<LanguagePack> LanguagePacks { get; } = LanguageFeature.CreatePacks();

    /// <summary>The downloadable files by their path below the client's file root.</summary>
    public Dictionary<string, byte[]> Files { get; } = FileFeature.CreateFiles();

    /// <summary>The brand data of the data sync: manifest, files, scenes and injected faults.</summary>
    public SyncData Sync { get; } = new(FileFeature.Brand);

    /// <summary>The update server's version request.</summary>
    public UpdateFeature Update { get; } = new();

    /// <summary>
    /// Starts the service on 127.0.0.1; port 0 picks a free port. With a catalogue, the data sync
    /// serves it (XML and tile images) in place of its small generated files.
    /// </summary>
    public static async Task<DemoServer> StartAsync(int port = 0, bool quiet = true, SampleCatalogue? catalogue = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls($"http://127.0.0.1:{port}");
        if (quiet) builder.Logging.ClearProviders();
        var app = builder.Build();
        var server = new DemoServer(app);
        server.MapFeatures(ServiceSettings.Load());
        if (catalogue is not null) server.Sync.UseCatalogue(catalogue);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Address = new Uri(address.Replace("[::]", "127.0.0.1") + "/");
        return server;
    }

    /// <summary>Every feature of the service; each adds its own routes, the form actions share one endpoint.</summary>
    private void MapFeatures(ServiceSettings settings)
    {
        var api = new ApiActions();
        _app.MapAssistant();
        _app.MapGet("/", () => "Corvane demo service");
        BootFeature.Map(_app, settings);
        LanguageFeature.Map(_app, api, LanguagePacks);
        AgreementFeature.Map(api);
        QRInputFeature.Map(_app, api);
        var log = _app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Corvane.DemoService");
        FeedbackFeature.Map(api, log);
        Features.AI.AIFeature.Map(_app, api);
        CaptchaFeature.Map(api, log);
        FileFeature.Map(_app, Files);
        ShowroomFeature.Map(Sync);
        _app.MapSync(api, Sync);
        Update.Map(_app);
        LoginFeature.Map(_app, api, Sync, Files, settings);
        _app.MapPages();
        _app.MapPost("/front/", api.Handle);
    }

    /// <summary>Completes when the process is asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
