using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Corvane.DemoService;

/// <summary>
/// The stand-in for the brand's web services, serving sample data made by this project's own
/// code. Tests start it in-process on a free port; the run script starts it on a fixed one.
/// </summary>
public sealed class DemoServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private DemoServer(WebApplication app, Uri address)
    {
        _app = app;
        Address = address;
    }

    /// <summary>Base address, e.g. http://127.0.0.1:5080/.</summary>
    public Uri Address { get; }

    /// <summary>Starts the service on 127.0.0.1; port 0 picks a free port.</summary>
    public static async Task<DemoServer> StartAsync(int port = 0, bool quiet = true)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls($"http://127.0.0.1:{port}");
        if (quiet) builder.Logging.ClearProviders();
        var app = builder.Build();
        MapFeatures(app);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new DemoServer(app, new Uri(address.Replace("[::]", "127.0.0.1") + "/"));
    }

    /// <summary>Every feature of the service; each adds its own routes.</summary>
    private static void MapFeatures(WebApplication app)
    {
        app.MapGet("/", () => "Corvane demo service");
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
