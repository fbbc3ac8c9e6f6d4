/*
 * Checks that a notice rests just below the title of whatever window or screen is open, and at the
 * top when there is none. Open puts content on its own canvas root, and Banner and Screen read
 * rectangles in screen coordinates, where a larger Top is lower down. Tests show the notice, wait
 * for it to settle, open or close content and then compare the rectangles.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI.Look;
using Corvane.UI.Notice;

namespace Corvane.Tests.UI;

public sealed class NoticePlacementTests
{
    private static Rect Screen(Node node) => RectTransform.Of(node).ScreenRect;

    /// <summary>
    /// Measures the visible content box, not the template's root node. The notice must have been
    /// shown before, as a missing node fails here.
    /// </summary>
    private static Rect Banner(TestApp app) => Screen(app.Loop.Scenes.FindByName(UiNoticeBox.TemplateName)!.Find("UIArea/ContentBox")!);

    // A window over the whole screen whose title bar runs along the window's top edge, as the product detail's.
    private static Node TopWindow() =>
        LookParts.Window("Window", "产品详情", new Vector2(1000, 700)).Layout(r => r.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1000, 700), new Vector2(0.5f, 1)));

    // A screen's bar with its title in the middle of the top edge, as the work scene's module name.
    private static Node TopTitle()
    {
        var title = LookParts.Text("MenuTitle", "订单", 24, LookPalette.Accent, TextAnchor.MiddleCenter);
        RectTransform.Of(title).Place(new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(480, 40), new Vector2(0.5f, 1));
        return title;
    }

    /// <summary>
    /// Returns the content, not the canvas root around it, so a caller that wants to remove
    /// everything has to destroy content.Parent.
    /// </summary>
    private static Node Open(TestApp app, Node content)
    {
        var root = new Node("Screen").AsCanvas(LookCanvas.ScreenOrder);
        root.Add(content);
        app.Run(() => app.Loop.Scenes.Active.AddRoot(root));
        return content;
    }

    /// <summary>
    /// Window or plain title, each opened before or after the notice: a notice has to find a title
    /// already there and also react to one that comes later.
    /// </summary>
    public static TheoryData<bool, bool> Cases => new() { { true, false }, { false, false }, { true, true }, { false, true } };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_notice_rests_under_the_title_of_what_is_open(bool window, bool openedAfter)
    {
        using var app = new TestApp(width: 1280, height: 800);
        Node? content = openedAfter ? null : Open(app, window ? TopWindow() : TopTitle());
        app.Run(() => UiNoticeBox.Show("已加入购物车"));
        app.RunSeconds(1);
        // Opens the content here just when it was not opened above. By now the notice has had a
        // second to come to rest, so this covers moving a settled notice.
        content ??= Open(app, window ? TopWindow() : TopTitle());
        app.RunSeconds(0.2);

        var title = content.SelfAndDescendants().Single(n => n.GetComponent<Text>()?.Value is "产品详情" or "订单");
        var banner = Banner(app);
        Assert.False(banner.Overlaps(Screen(title)), $"the notice {banner} lies over the title {Screen(title)}");
        // Zero keeps the notice from starting above the title's lower edge, and 40 keeps it from
        // dropping far away. A title that ends at 52 allows a top from 52 to 92.
        Assert.InRange(banner.Top - Screen(title).Bottom, 0, 40);
    }

    [Fact]
    public void Without_a_title_the_notice_rests_at_the_top_and_goes_back_there_when_the_window_closes()
    {
        using var app = new TestApp(width: 1280, height: 800);
        app.Run(() => UiNoticeBox.Show("已加入购物车"));
        app.RunSeconds(1);
        var free = Banner(app);
        var window = Open(app, TopWindow());
        app.RunSeconds(0.2);
        // Shows that the window did push the notice down; otherwise the return to the old place
        // below would prove nothing.
        Assert.True(Banner(app).Top > free.Top);

        // Destroys the canvas root, and the window with it.
        app.Run(() => window.Parent!.Destroy());
        app.RunSeconds(0.2);
        Assert.Equal(free, Banner(app));
    }

    [Fact]
    public void A_window_a_continuation_opens_moves_the_notice_in_the_frame_it_first_shows()
    {
        using var app = new TestApp(width: 1280, height: 800);
        app.Run(() => UiNoticeBox.Show("已加入购物车"));
        app.RunSeconds(1);
        var window = TopWindow();
        var root = new Node("Screen").AsCanvas(LookCanvas.ScreenOrder);
        root.Add(window);
        // Opened as a loader's continuation opens it: after the frame's updates, before it is drawn.
        app.Run(() => SynchronizationContext.Current!.Post(_ => app.Loop.Scenes.Active.AddRoot(root), null));
        // A single frame, so a notice that reacts one frame late still overlaps the title and
        // fails.
        app.Loop.RunFrames(1);

        var title = window.SelfAndDescendants().Single(n => n.GetComponent<Text>()?.Value == "产品详情");
        Assert.False(Banner(app).Overlaps(Screen(title)), $"the notice {Banner(app)} lies over the title {Screen(title)} in the frame the window showed");
    }
}
