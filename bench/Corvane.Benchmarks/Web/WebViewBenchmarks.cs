using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.DemoService.Pages;
using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Engine.Web;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Corvane.Benchmarks.Web;

/// <summary>
/// The embedded web view on one running browser: the time from opening a view to its first drawn
/// help page, and the time from one wheel step on a long page to the frame that shows it (the
/// input-to-picture delay; under continuous scrolling frames overlap and come faster). The page
/// is 800 × 560 pixels; the loop draws in software.
/// </summary>
public class WebViewBenchmarks
{
    private WebApplication _site = null!;
    private WebBrowser _browser = null!;
    private MainLoop _loop = null!;
    private WebView _scrolling = null!;
    private string _helpPage = null!;
    private float _direction = 1;

    [GlobalSetup]
    public void Setup()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        _site = builder.Build();
        _site.MapPages();
        _site.MapGet("/long", () => Results.Content(LongPage(), "text/html; charset=utf-8"));
        _site.StartAsync().GetAwaiter().GetResult();
        var site = new Uri(_site.Urls.First() + "/");
        _helpPage = new Uri(site, PageRoutes.HelpPath + "ProductHelp.html").AbsoluteUri;
        _browser = new WebBrowser();
        _loop = new MainLoop();
        _scrolling = Open(new Uri(site, "long").AbsoluteUri);
    }

    [Benchmark]
    public int OpenToFirstDrawnPage()
    {
        using var view = Open(_helpPage);
        return view.FrameCount;
    }

    [Benchmark]
    public int ScrollStepToDrawnFrame()
    {
        // Down and up in turn (the page starts at the top), so that every step moves it and draws a frame.
        _direction = -_direction;
        var before = _scrolling.FrameCount;
        _scrolling.Wheel(new Vector2(400, 280), new Vector2(0, _direction));
        PumpUntil(() => _scrolling.FrameCount > before);
        return _scrolling.FrameCount;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scrolling.Dispose();
        _loop.Dispose();
        _browser.Dispose();
        _site.StopAsync().GetAwaiter().GetResult();
    }

    private WebView Open(string url)
    {
        var view = new WebView(_loop, new WebViewOptions
        {
            Policy = new WebAddressPolicy().AllowSiteOf(new Uri(url)),
            Fallback = new RecordingUrlOpener(),
            Browser = _browser,
            Width = 800,
            Height = 560,
        });
        var finished = false;
        view.PageFinished += _ => finished = true;
        view.Navigate(url);
        // Frames of the blank page the view starts on do not count: both pages are coloured at the top.
        PumpUntil(() => finished && view.LastFrame?.GetPixel(5, 5) is { } pixel && pixel != Corvane.Engine.Maths.Color.White);
        return view;
    }

    private void PumpUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The browser did not draw in time.");
            _loop.Tick();
            Thread.Yield();
        }
    }

    private static string LongPage() =>
        "<!DOCTYPE html><meta charset=\"utf-8\"><body style=\"margin:0;font-size:22px\">"
        + string.Concat(Enumerable.Range(0, 400).Select(i => $"<p style=\"margin:0;padding:12px;background:hsl({i * 7 % 360},60%,80%)\">第 {i} 行 瓷砖铺贴</p>"))
        + "</body>";
}
