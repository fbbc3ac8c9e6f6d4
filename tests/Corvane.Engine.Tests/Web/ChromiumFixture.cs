using System.Diagnostics;
using Corvane.DemoService.Pages;
using Corvane.Engine.Platform;
using Corvane.Engine.Web;
using Corvane.Engine.Web.Cdp;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Corvane.Engine.Tests.Web;

/// <summary>
/// One browser for the web view tests, and two sites on 127.0.0.1 with different ports (so
/// different origins of the same site): the demo pages with test pages on the first, a page
/// meant to be framed on the second.
/// </summary>
public sealed class ChromiumFixture : IAsyncLifetime
{
    public static bool IsInstalled => File.Exists(WebBrowser.DefaultExecutable);

    internal WebBrowser Browser { get; } = new();
    internal TestSite Site { get; private set; } = null!;
    internal TestSite OtherOrigin { get; private set; } = null!;

    public async ValueTask InitializeAsync()
    {
        if (!IsInstalled) return;
        OtherOrigin = await TestSite.StartAsync(app => app.MapGet("/framed", () => Html("""
            <p>framed</p>
            <script>
              parent.postMessage(typeof window.corvanePostMessage, "*");
              window.corvanePostMessage("from the frame");
            </script>
            """)));
        Site = await TestSite.StartAsync(app =>
        {
            app.MapPages();
            app.MapGet("/input", () => Html("""
                <input id="field" style="position:absolute; left:40px; top:60px; width:300px; height:40px; font-size:20px">
                """));
            app.MapGet("/framing", () => Html($$"""
                <script>
                  window.addEventListener("message", function (e) {
                    window.frameSawBinding = e.data;
                    window.corvanePostMessage("from the page");
                  });
                </script>
                <iframe src="{{OtherOrigin.Url("framed")}}"></iframe>
                """));
            app.MapGet("/leaving", () => Html("""
                <a id="away" href="http://localhost:1/elsewhere">away</a>
                <a id="window" href="http://localhost:1/window" target="_blank">window</a>
                <a id="here" href="/titled/here" target="_blank">here</a>
                """));
            app.MapGet("/titled/{name}", (string name) => Html($"<title>{name}</title><p>{name}</p>"));
        });
    }

    /// <summary>A web view on the fixture's browser that may load the fixture's sites.</summary>
    internal WebView OpenView(MainLoop loop, int width = 640, int height = 400, WebAddressPolicy? policy = null) => new(loop, new WebViewOptions
    {
        Policy = policy ?? new WebAddressPolicy().AllowSiteOf(Site.Address),
        Fallback = new RecordingUrlOpener(),
        Browser = Browser,
        Width = width,
        Height = height,
    });

    /// <summary>Windows of the browser that a page opened (and that are still open).</summary>
    internal int WindowsOpenedByPages()
    {
        var targets = Browser.ConnectAsync().Result.SendAsync("Target.getTargets").Result.GetProperty("targetInfos");
        return targets.EnumerateArray().Count(t => t.Text("type") == "page" && t.Text("openerId").Length > 0);
    }

    public async ValueTask DisposeAsync()
    {
        Browser.Dispose();
        if (!IsInstalled) return;
        await Site.DisposeAsync();
        await OtherOrigin.DisposeAsync();
    }

    /// <summary>The processes whose command line names the text, e.g. a browser's profile folder.</summary>
    internal static List<int> ProcessesNaming(string text) =>
        Directory.EnumerateDirectories("/proc")
            .Select(Path.GetFileName)
            .Where(name => int.TryParse(name, out _))
            .Where(pid => ReadCommandLine(pid!).Contains(text, StringComparison.Ordinal))
            .Select(pid => int.Parse(pid!))
            .Where(pid => pid != Environment.ProcessId)
            .ToList();

    private static string ReadCommandLine(string pid)
    {
        try { return File.ReadAllText($"/proc/{pid}/cmdline"); }
        catch (IOException) { return ""; }
        catch (UnauthorizedAccessException) { return ""; }
    }

    private static IResult Html(string body) => Results.Content($"<!DOCTYPE html><meta charset=\"utf-8\"><body>{body}</body>", "text/html; charset=utf-8");
}
