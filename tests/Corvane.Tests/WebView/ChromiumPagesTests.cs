/*
 * Drives two pages through an installed Chromium: a help page in the help window and a brand page
 * opened from a floating ball. Each test writes its HTML under the app's data path, starts the UI
 * on the loop and pumps frames until the view holds a frame of the expected width, since the
 * browser answers in its own time. The controllers keep static instances, so Dispose destroys
 * their nodes on the loop before the app and the browser go.
 */
using System.Numerics;
using System.Text.Json;
using Corvane.DemoService.Pages;
using Corvane.Engine.Maths;
using Corvane.Engine.Platform;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Engine.Web;
using Corvane.Tests.Core;
using Corvane.UI.Floating;
using Corvane.UI.Help;
using Corvane.UI.WebView;

namespace Corvane.Tests.WebView;

/// <summary>The demo service's help and brand pages, as the brand data brings them, shown by Chromium in the application's screens.</summary>
public sealed class ChromiumPagesTests : IDisposable
{
    private static readonly string Shots = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screens")).FullName;

    private readonly WebBrowser _browser = new();
    private readonly TestApp _app;

    public ChromiumPagesTests()
    {
        Assert.SkipUnless(_browser.IsInstalled, "Chromium is not installed.");
        _app = new TestApp(width: 1024, height: 768);
        WebViewController.Use(new RecordingUrlOpener(), _browser);
    }

    public void Dispose()
    {
        if (_app is null) return;
        _app.Run(() =>
        {
            FloatingController.Init?.Node.Destroy();
            HelpController.Init?.Node.Destroy();
        });
        _app.Loop.Tick();
        _app.Dispose();
        _browser.Dispose();
    }

    [Fact]
    public void A_downloaded_help_page_shows_inside_the_help_window()
    {
        Directory.CreateDirectory(_app.DataPath("Files/help"));
        File.WriteAllText(_app.DataPath("Files/help/ProductHelp.html"), HelpPages.Html("ProductHelp.html"));
        _app.Run(() => HelpController.HelpShow("ProductHelp"));
        // Only a frame as wide as the content area ends the wait, so one drawn at another size
        // does not count. The cast drops the fraction: an area 700.6 wide needs a frame of 700.
        Assert.True(_app.Loop.PumpUntil(() => HelpController.Init?.WebViewObject is { } page && page.View.LastFrame is { } frame
            && frame.Width == (int)RectTransform.Of(HelpController.Init.Content.Node).ScreenRect.Width), "the help page was drawn");
        var content = RectTransform.Of(HelpController.Init!.Content.Node).ScreenRect;
        // The condition never holds, so this just runs frames for half a second before the
        // capture; the false result is expected.
        _app.Loop.PumpUntil(() => false, 0.5);

        var screen = Capture("help-page.png");
        var title = _app.Loop.Await(() => HelpController.Init.WebViewObject!.View.EvaluateAsync("document.title"));
        // The script result arrives as JSON text, so the quotes belong to the expected value.
        Assert.Equal("\"产品目录帮助\"", title);
        Assert.NotEqual(screen.GetPixel((int)content.Center.X, (int)content.Center.Y), screen.GetPixel(10, 10));
    }

    [Fact]
    public void The_brand_page_close_button_closes_the_page_through_its_message()
    {
        var home = _app.DataPath("Files/333/home2.html");
        Directory.CreateDirectory(Path.GetDirectoryName(home)!);
        File.WriteAllText(home, BrandPage.Html());
        _app.Run(FloatingController.CreatFloatingBall);
        _app.Loop.Tick();
        var balls = FloatingController.Init!;
        Capture("balls.png");
        _app.Click(balls.HtmlBall!.Node);
        var loaded = false;
        Assert.True(_app.Loop.PumpUntil(() =>
        {
            // The view appears some time after the click, so the handler is attached from inside
            // the polling. Rounds before the load finishes attach it again, which changes nothing
            // because each handler sets the same flag.
            if (balls.WebViewObject is { } page && !loaded) page.View.PageFinished += _ => loaded = true;
            return loaded && balls.WebViewObject!.View.LastFrame is { Width: 1024 };
        }), "the brand page was drawn");
        _app.Loop.PumpUntil(() => false, 0.5);
        Capture("brand-page.png");

        // Gives the centre of the close element as a JSON array. The page is as wide as the 1024
        // pixel screen, so its coordinates serve unchanged as input positions.
        var box = JsonDocument.Parse(_app.Loop.Await(() => balls.WebViewObject!.View.EvaluateAsync(
            "(() => { const r = document.getElementById('close').getBoundingClientRect(); return [r.x + r.width / 2, r.y + r.height / 2]; })()"))).RootElement;
        var button = new Vector2(box[0].GetSingle(), box[1].GetSingle());
        _app.Input.MoveTo(button).Click(button);

        Assert.True(_app.Loop.PumpUntil(() => balls.WebViewObject is null && !balls.WebViewBackGroud.Node.ActiveSelf), "the page closed on its message");
    }

    private PixelImage Capture(string name)
    {
        // The capture must be requested before the tick that draws the frame; reading Result
        // without that tick would wait on a frame this thread never renders.
        var frame = _app.Loop.Render.CaptureNextFrame();
        _app.Loop.Tick();
        frame.Result.SavePng(Path.Combine(Shots, name));
        return frame.Result;
    }
}
