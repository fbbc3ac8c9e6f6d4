/*
 * Runs the help window, the floating balls and the web view wrapper with a browser path that does
 * not exist, and reads from the recording opener which addresses went to the desktop. UI calls go
 * through App.Run, and ticks or timed runs then let slides and node removal finish before the
 * checks. The controllers hold static state, so the class sits in the shared static-state
 * collection and Dispose ends the leftover windows through NoBrowserApp.
 */
using System.Numerics;
using Corvane.UI.Look;
using Corvane.Core;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI;
using Corvane.UI.Floating;
using Corvane.UI.Help;
using Corvane.UI.WebView;

namespace Corvane.Tests.WebView;

/// <summary>The help window, the balls and the wrapper where no browser is installed: pages go to the desktop's browser.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class WrapperWithoutBrowserTests : IDisposable
{
    private readonly NoBrowserApp _app = new();
    private TestApp App => _app.App;

    public void Dispose() => _app.Dispose();

    [Fact]
    public void A_help_page_slides_in_with_its_file_and_closing_removes_the_page_with_the_window()
    {
        // With no help file on disk, no window is made and the user gets the S3908 notice instead.
        App.Run(() => HelpController.HelpShow("ProductHelp"));
        App.Loop.Tick();
        Assert.Null(App.Loop.Scenes.FindByName(HelpController.TemplateName));
        Assert.Equal(LanguageManage.GetText("S3908"), Corvane.UI.Notice.UiNoticeBox.Init?.Message);

        var page = App.DataPath("Files/help/ProductHelp.html");
        // WriteAllText creates no folders, so Files/help must already exist here; the test does
        // not make it itself.
        File.WriteAllText(page, "<p>help</p>");
        App.Run(() => HelpController.HelpShow("ProductHelp"));
        // Long enough for the slide to end; the window then rests at an anchored Y of 0.
        App.RunSeconds(0.3);
        var help = HelpController.Init!;
        Assert.Equal(0, help.Window.AnchoredPosition.Y);
        Assert.Equal(["file://" + page], _app.Desktop.Opened);
        // A view object exists even though the page went to the desktop, so closing has a node to
        // remove.
        var view = help.WebViewObject!;
        Assert.Same(help.Content.Node, view.Node.Parent);

        App.Run(help.Close);
        App.RunSeconds(0.3);
        Assert.Null(App.Loop.Scenes.FindByName(HelpController.TemplateName));
        Assert.True(view.Node.IsDestroyed);
        Assert.Null(HelpController.Init);
    }

    [Fact]
    public void The_waiting_form_does_not_leave_the_box_open_when_the_page_went_to_the_desktop()
    {
        WebViewObject? page = null;
        App.Run(() =>
        {
            var area = new Engine.Scenes.Node("Area") { new RectTransform().Stretch() }.AsCanvas(10);
            App.Loop.Scenes.Active.AddRoot(area);
            page = WebViewController.LoadNetUrl("http://service.test/top up", RectTransform.Of(area), "loading", null, null, null, null);
        });
        App.Loop.Tick();
        // No page will report that it loaded, so the waiting box has to be gone without that
        // signal.
        Assert.Null(UiWaitingBox.Current);
        Assert.Equal(["http://service.test/top%20up"], _app.Desktop.Opened);

        // The text "ab" does not resolve to an address and opens nothing, so the list below grows
        // by the second call alone.
        App.Run(() => WebViewController.LoadNetUrl(page!, "ab"));
        App.Run(() => WebViewController.LoadNetUrl(page!, "https://pay.test/done"));
        Assert.Equal(["http://service.test/top%20up", "https://pay.test/done"], _app.Desktop.Opened);

        App.Run(() => WebViewController.Close(page));
        // Closing the same page a second time, before any tick, must be harmless.
        App.Run(() => WebViewController.Close(page));
        App.Loop.Tick();
        Assert.True(page!.Node.IsDestroyed);
    }

    [Fact]
    public void A_help_picture_shows_the_current_language_picture_and_keeps_the_built_one_when_it_is_missing()
    {
        RawImage? shown = null, kept = null;
        Directory.CreateDirectory(App.DataPath("Language"));
        // The picture is 4 × 4 pixels of 4 bytes, hence 64 bytes. It holds PNG data under a .jpg
        // name, so loading has to go by content, not by extension.
        File.WriteAllBytes(App.DataPath("Language/LoginHelp" + LanguageManage.LanguageId + ".jpg"), new Engine.Rendering.PixelImage(4, 4, new byte[64]).EncodePng());
        App.Run(() =>
        {
            var canvas = new Engine.Scenes.Node("Pictures") { new RectTransform().Stretch() }.AsCanvas(10);
            shown = new RawImage();
            kept = new RawImage();
            canvas.Add(new Engine.Scenes.Node("Shown") { new RectTransform(), shown, new HelpImage("LoginHelp") });
            // No FaceHelp file is written, so this image must keep the texture it was built with,
            // here null.
            canvas.Add(new Engine.Scenes.Node("Kept") { new RectTransform(), kept, new HelpImage("FaceHelp") });
            App.Loop.Scenes.Active.AddRoot(canvas);
        });
        App.RunUntil(() => shown!.Texture is not null, "the picture was loaded");
        Assert.Equal(4, shown!.Texture!.Width);
        Assert.Null(kept!.Texture);
    }

    [Fact]
    public void Without_a_brand_page_only_the_ai_ball_exists_a_press_opens_the_offer_form_and_a_drag_snaps_to_an_edge()
    {
        var offers = 0;
        FloatingController.SupplyShow = () => offers++;
        App.Run(FloatingController.CreatFloatingBall);
        App.Loop.Tick();
        var balls = FloatingController.Init!;
        Assert.Null(balls.HtmlBall);
        Assert.Null(balls.AIBall.OtherBill);
        var ball = balls.AIBall.panelRectTransform;

        // A press without movement counts as a click and calls SupplyShow once; the drag below
        // must leave the count at 1.
        App.Click(ball.Node);
        Assert.Equal(1, offers);

        App.Input.Drag(ball.ScreenRect.Center, new Vector2(600, 30));
        App.RunUntil(() => !App.Input.IsBusy, "the drag was played");
        App.RunSeconds(0.3);
        Assert.Equal(1, offers);
        // Measured from the centre of the 1024 × 768 screen, the drop at (600, 30) is (600 − 512,
        // 384 − 30) = (88, 354). The snap keeps x and moves y to 356 at the top edge, the nearest
        // one.
        Assert.Equal(new Vector2(88, 356), ball.AnchoredPosition);

        App.Run(FloatingController.Hide);
        // Creating the balls after Hide shows the existing instance again instead of building a
        // second one.
        App.Run(FloatingController.CreatFloatingBall);
        App.Loop.Tick();
        Assert.Same(balls, FloatingController.Init);
        Assert.True(balls.Node.ActiveSelf);
    }

    [Fact]
    public void The_brand_ball_opens_the_brand_page_full_screen_and_its_close_message_ends_it()
    {
        var home = App.DataPath("Files/333/home2.html");
        Directory.CreateDirectory(Path.GetDirectoryName(home)!);
        // The file must exist before the balls are created, because its presence decides whether
        // HtmlBall is made.
        File.WriteAllText(home, "<p>brand</p>");
        App.Run(FloatingController.CreatFloatingBall);
        App.Loop.Tick();
        var balls = FloatingController.Init!;
        Assert.Same(balls.AIBall.panelRectTransform, balls.HtmlBall!.OtherBill);

        App.Click(balls.HtmlBall.Node);
        App.RunSeconds(0.4);
        Assert.Equal(0, balls.WebViewBackGroud.AnchoredPosition.Y);
        Assert.Equal(["file://" + home], _app.Desktop.Opened);
        var page = balls.WebViewObject!;
        Assert.Equal(new Engine.Maths.Rect(0, 0, 1024, 768), RectTransform.Of(page.Node).ScreenRect);
        // The view's own request to close is refused; the page ends through the close message
        // below.
        Assert.False(balls.OnWebViewShouldClose(page));

        // Any text other than CloseMessage is ignored, even one that reads like it.
        App.Run(() => balls.OnReceivedMessage(page, "close"));
        Assert.False(page.Node.IsDestroyed);
        App.Run(() => balls.OnReceivedMessage(page, FloatingController.CloseMessage));
        // The page and its background go only when the slide out has ended, so the checks wait for
        // it.
        App.RunSeconds(0.4);
        Assert.True(page.Node.IsDestroyed);
        Assert.Null(balls.WebViewObject);
        Assert.False(balls.WebViewBackGroud.Node.ActiveSelf);
    }
}
