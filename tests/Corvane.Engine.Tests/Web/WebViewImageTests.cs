/*
 * Checks a web page shown as an image inside the UI: where its pixels land on the screen, and
 * whether clicks and typing sent to the UI arrive in the page. Both tests start with ShowPage,
 * which puts a view into a UI node and pumps the UI's loop until a frame of the right size exists.
 * They pump the same loop again while they wait for the page to react.
 */
using System.Numerics;
using Corvane.DemoService.Pages;
using Corvane.Engine.Input;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tests.UI;
using Corvane.Engine.UI;
using Corvane.Engine.Web;

namespace Corvane.Engine.Tests.Web;

public sealed class WebViewImageTests(ChromiumFixture chromium) : IClassFixture<ChromiumFixture>, IDisposable
{
    private readonly UiFixture _ui = new(800, 600);

    public void Dispose() => _ui.Dispose();

    /// <summary>A web view shown in a 600 × 400 rectangle at (100, 120) of the screen, with its page loaded.</summary>
    private (WebView View, Node Node) ShowPage(string path)
    {
        Assert.SkipUnless(ChromiumFixture.IsInstalled, "Chromium is not installed.");
        var view = chromium.OpenView(_ui.Loop, 200, 100);
        var node = new Node("Page") { new WebViewImage { View = view } };
        // Anchor and pivot are both the top left corner with y pointing up, so (100, -120) means
        // 100 right and 120 down.
        node.RectTransform().Place(anchor: new Vector2(0, 1), position: new Vector2(100, -120), size: new Vector2(600, 400), pivot: new Vector2(0, 1));
        _ui.Add(node);
        var finished = false;
        view.PageFinished += _ => finished = true;
        view.Navigate(chromium.Site.Url(path));
        // The view opens at 200 × 100, so a width of 600 shows that the node has resized it; the
        // frame can lag behind the view and is checked too.
        Assert.True(_ui.Loop.PumpUntil(() => finished && view.Width == 600 && view.LastFrame is { Width: 600 }), $"{path} was not shown.");
        return (view, node);
    }

    [Fact]
    public void A_help_page_fills_its_rectangle_on_screen()
    {
        var (view, node) = ShowPage(PageRoutes.HelpPath + "ProductHelp.html");
        using var _ = view;
        Assert.Equal(new Maths.Rect(100, 120, 600, 400), node.RectTransform().ScreenRect);
        Assert.True(_ui.Loop.PumpUntil(() => view.LastFrame!.GetPixel(5, 5) != Maths.Color.White));

        var screen = _ui.Capture();
        screen.SavePng(Path.Combine(AppContext.BaseDirectory, "webview-help-in-ui.png"));
        var clear = screen.GetPixel(50, 50);
        var header = screen.GetPixel(105, 125).ToBytes();
        Assert.InRange(header.R, 0x80, 0x98);
        Assert.InRange(header.G, 0x30, 0x46);
        // 5 pixels outside the left edge at 100; the next check does the same at the right edge,
        // 700.
        Assert.Equal(clear, screen.GetPixel(95, 300));
        Assert.Equal(clear, screen.GetPixel(705, 300));
        Assert.NotEqual(clear, screen.GetPixel(400, 400));
    }

    [Fact]
    public void A_click_and_typed_chinese_text_reach_the_page_through_the_ui()
    {
        var (view, _) = ShowPage("input");
        using var _ = view;
        var field = new Vector2(100 + 120, 120 + 80);

        // The backspace takes the last character of 瓷砖铺贴, which leaves 瓷砖铺.
        _ui.Input.MoveTo(field).Click(field).Type("瓷砖").Type("铺贴").Press(Key.Backspace);
        _ui.Play();

        Assert.True(_ui.Loop.PumpUntil(() => _ui.Loop.Await(() => view.EvaluateAsync("document.getElementById('field').value")) == "\"瓷砖铺\""));
    }
}
