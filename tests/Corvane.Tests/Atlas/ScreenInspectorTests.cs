using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;
using Corvane.Engine.UI;

namespace Corvane.Tests.Atlas;

/// <summary>The atlas's reading of a screen: what it reports as broken on small screens built for each fault, and what it leaves alone.</summary>
public sealed class ScreenInspectorTests
{
    private const int Width = 800, Height = 600;

    // A button of the size, its top-left corner at the screen point (Y down).
    private static Node Button(string name, string caption, float x, float y, float width = 120, float height = 40)
    {
        var button = DefaultControls.Button(caption);
        button.Name = name;
        RectTransform.Of(button).Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, height), new Vector2(0, 1));
        return button;
    }

    private static Node Label(string name, string value, float x, float y, float width, float height)
    {
        var text = DefaultControls.Label(value);
        text.Name = name;
        RectTransform.Of(text).Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, height), new Vector2(0, 1));
        return text;
    }

    // A vertical scroll view whose viewport lies at the point with the height, holding a content of the height with a button at its foot.
    private static Node Scroll(float y, float viewportHeight, float contentHeight)
    {
        var content = new Node("Content") { new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), SizeDelta = new(0, contentHeight) } };
        content.Add(Button("Last", "末项", 10, contentHeight - 50));
        var view = new Node("View") { new RectTransform().Place(new Vector2(0, 1), new Vector2(300, -y), new Vector2(200, viewportHeight), new Vector2(0, 1)), new Image { Color = Color.Clear }, new RectMask(), content };
        view.AddComponent(new ScrollRect { Content = RectTransform.Of(content), Viewport = RectTransform.Of(view), Horizontal = false });
        return view;
    }

    // A panel that takes the pointer (a tool window), its top-left corner at the screen point.
    private static Node Window(float x, float y, float width, float height) =>
        new("Window") { new RectTransform().Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, height), new Vector2(0, 1)), new Image { Color = Color.White } };

    // The room's hotspot layer holding a marker at the point.
    private static Node Hotspot(float x, float y) =>
        new("MoveFocus") { new RectTransform().Stretch(), new Corvane.DesignScene.MoveFocus { OpenRoom = _ => Task.CompletedTask }, Button("9001", "客厅", x, y) };

    public static TheoryData<string, Func<Node[]>, string[]> Screens() => new()
    {
        { "two buttons apart", () => [Button("A", "确定", 20, 20), Button("B", "取消", 200, 20)], [] },
        { "a button over the bottom edge", () => [Button("A", "确定", 20, Height - 20)], ["out of window", "text cut"] },
        { "a button wholly past the right edge", () => [Button("A", "确定", Width + 10, 20)], ["out of window"] },
        { "a button on another", () => [Button("A", "确定", 20, 20), Button("B", "取消", 100, 30)], ["overlap"] },
        { "a text on a button", () => [Button("A", "确定", 20, 20), Label("T", "标题文字", 60, 25, 120, 30)], ["overlap"] },
        { "a scrolled-away button the view can bring back", () => [Scroll(100, 200, 900)], [] },
        { "a scroll view running past the window", () => [Scroll(300, 500, 900)], ["out of reach"] },
        { "a window over a button", () => [Button("A", "确定", 20, 20), Window(60, 10, 300, 200)], ["overlap"] },
        { "a window over a hotspot of the room's view", () => [Hotspot(20, 20), Window(60, 10, 300, 200)], [] },
        { "a long text truncated in a short box", () => [Label("T", "第一行\n第二行\n第三行", 20, 20, 200, 24)], ["text cut"] },
        { "a text wider than its box", () => [Label("T", "一段放不下的很长的文字", 20, 20, 60, 30).Also(t => t.GetComponent<Text>()!.HorizontalOverflow = HorizontalWrapMode.Overflow)], ["text past its rectangle"] },
        { "a word wider than its box", () => [Label("T", "Calculator", 20, 20, 60, 60)], ["word cut"] },
        { "a text key", () => [Label("T", "S9123", 20, 20, 200, 30)], ["internal text"] },
        { "a node name", () => [Label("T", "DownLoadBtn", 20, 20, 200, 30)], ["internal text"] },
        { "a character the font lacks", () => [Label("T", "价格\uE123", 20, 20, 200, 30)], ["missing glyph"] },
        { "a button without caption or icon", () => [Button("A", "", 20, 20)], ["blank caption"] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_inspector_reports_what_a_person_would_see_as_broken(string screen, Func<Node[]> build, string[] kinds) =>
        AssertFound(screen, build, kinds, english: null);

    private static void AssertFound(string screen, Func<Node[]> build, string[] kinds, EnglishScreen? english)
    {
        using var loop = Screen(build);
        var found = ScreenInspector.Inspect(loop, english).Select(f => f.Kind).Distinct().Order().ToArray();
        Assert.True(kinds.Order().SequenceEqual(found), $"{screen}: expected [{string.Join(", ", kinds)}], found [{string.Join(", ", found)}]");
    }

    // The catalogue of these screens names one series in Chinese.
    private static readonly EnglishScreen English = new(new HashSet<string> { "大理石" });

    public static TheoryData<string, Func<Node[]>, string[]> EnglishScreens() => new()
    {
        { "an English caption", () => [Button("A", "OK", 20, 20)], [] },
        { "a caption left in Chinese", () => [Button("A", "确定", 20, 20)], ["Chinese text"] },
        { "an English label with the catalogue's series name", () => [Label("T", "Series: 大理石", 20, 20, 300, 30)], [] },
        { "a catalogue name behind a Chinese label", () => [Label("T", "系列：大理石", 20, 20, 300, 30)], ["Chinese text"] },
    };

    [Theory]
    [MemberData(nameof(EnglishScreens))]
    public void On_an_English_screen_only_the_catalogue_speaks_Chinese(string screen, Func<Node[]> build, string[] kinds) =>
        AssertFound(screen, build, kinds, English);

    [Fact]
    public void Controls_under_a_dialog_shade_are_out_of_sight_while_the_dialogs_own_are_read()
    {
        using var loop = Screen(() =>
        [
            Button("Under", "确定", 20, 20), Button("Beside", "取消", 100, 30),
            new Node("Shade") { new RectTransform().Stretch(), new Image { Color = new Color(0, 0, 0, 0.45f) } },
            Button("Dialog", "", 300, 300),
        ]);
        var fault = Assert.Single(ScreenInspector.Inspect(loop));
        Assert.Equal("blank caption", fault.Kind);
        Assert.Contains("Dialog", fault.What);
    }

    [Fact]
    public void A_panel_slid_out_of_the_window_takes_its_controls_and_scroll_views_off_stage()
    {
        using var loop = Screen(() =>
        [
            new Node("Panel") { new RectTransform().Place(new Vector2(0, 1), new Vector2(-400, 0), new Vector2(300, Height), new Vector2(0, 1)), new Image { Color = Color.White }, Button("Entry", "场景库", 20, 20) },
            new Node("Browser") { new RectTransform().Place(new Vector2(0, 1), new Vector2(Width + 10, 0), new Vector2(600, Height), new Vector2(0, 1)), new Image { Color = Color.White }, Scroll(300, 500, 900) },
        ]);
        Assert.Empty(ScreenInspector.Inspect(loop));
    }

    [Fact]
    public void The_outlined_picture_frames_each_faults_rectangles_in_red_then_blue()
    {
        var shot = new Engine.Rendering.PixelImage(40, 30, new byte[40 * 30 * 4]);
        var fault = new ScreenFault("overlap", "b over a", [new Rect(2, 2, 10, 10), new Rect(20, 5, 15, 20)]);
        var picture = FaultPicture.Outline(shot, [fault]);
        Assert.Equal(Color.FromBytes(230, 20, 20), picture.GetPixel(2, 6));
        Assert.Equal(Color.FromBytes(20, 90, 230), picture.GetPixel(34, 10));
        Assert.Equal(Color.FromBytes(0, 0, 0, 0), picture.GetPixel(7, 7));
    }

    private static MainLoop Screen(Func<Node[]> build)
    {
        var loop = new MainLoop(new MainLoopOptions { Clock = new TestFrameClock(), Graphics = new SoftwareGraphicsDevice(Width, Height), RethrowErrors = true });
        var canvas = new Node("Canvas") { new Canvas() };
        foreach (var node in build()) canvas.Add(node);
        loop.Scenes.Persistent.AddRoot(canvas);
        loop.Tick();
        return loop;
    }
}

internal static class NodeSetup
{
    /// <summary>Changes the node where it is built and returns it.</summary>
    public static Node Also(this Node node, Action<Node> change)
    {
        change(node);
        return node;
    }
}
