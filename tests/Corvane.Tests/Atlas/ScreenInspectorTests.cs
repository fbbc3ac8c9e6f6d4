/*
 * Checks ScreenInspector and FaultPicture against small screens built in code on a headless main
 * loop with a software graphics device. A theory table gives each screen a name, a function that
 * builds its nodes and the kinds of fault expected; Screen turns the nodes into a running loop,
 * and AssertFound compares the kinds found with those expected. Screens whose fault depends on the
 * window's shape get a loop of their own size. The checks that read pixels take a shot painted by
 * the test, not one rendered from the loop. Builders run once a loop exists, because some of them
 * create textures through MainLoop.Current.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;
using Corvane.Engine.UI;
using Corvane.UI.Scaling;

namespace Corvane.Tests.Atlas;

/// <summary>The atlas's reading of a screen: what it reports as broken on small screens built for each fault, and what it leaves alone.</summary>
public sealed class ScreenInspectorTests
{
    /// <summary>
    /// The window size of the loops made by Screen and of the pictures made by Shot. The two must
    /// agree, since the pixel checks look up interface rectangles in the shot. Positions in the
    /// tables are also reckoned from it, such as Height - 20 for a button that hangs 20 over the
    /// bottom edge.
    /// </summary>
    private const int Width = 800, Height = 600;

    // A button of the size, its top-left corner at the screen point (Y down).
    private static Node Button(string name, string caption, float x, float y, float width = 120, float height = 40)
    {
        var button = DefaultControls.Button(caption);
        button.Name = name;
        // Anchor and pivot are both the parent's top-left corner (0, 1), and anchored positions
        // grow upwards, so y is negated to let callers count down from the top. A button at (20,
        // 20) of the default size covers 20 to 140 across and 20 to 60 down.
        RectTransform.Of(button).Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, height), new Vector2(0, 1));
        return button;
    }

    private static Node Label(string name, string value, float x, float y, float width, float height)
    {
        // Placed by the same rule as Button, so the coordinates of the two can be compared
        // directly. The size has no default here, because the text faults come from how the value
        // fits its box.
        var text = DefaultControls.Label(value);
        text.Name = name;
        RectTransform.Of(text).Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, height), new Vector2(0, 1));
        return text;
    }

    // A vertical scroll view whose viewport lies at the point with the height, holding a content of the height with a button at its foot.
    private static Node Scroll(float y, float viewportHeight, float contentHeight)
    {
        // Anchored along the whole top edge with a width delta of 0, so the content is as wide as
        // the viewport and hangs down from its top by contentHeight.
        var content = new Node("Content") { new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), SizeDelta = new(0, contentHeight) } };
        // The 40 high button ends 10 above the content's foot. With a content of 900 it covers 850
        // to 890, so a viewport of 200 shows it only once scrolled by at least 690.
        content.Add(Button("Last", "末项", 10, contentHeight - 50));
        var view = new Node("View") { new RectTransform().Place(new Vector2(0, 1), new Vector2(300, -y), new Vector2(200, viewportHeight), new Vector2(0, 1)), new Image { Color = Color.Clear }, new RectMask(), content };
        // Added after the view is built because the scroll rectangle names the view's own
        // transform as its viewport. The mask and the viewport are therefore the same rectangle,
        // from x 300 to 500.
        view.AddComponent(new ScrollRect { Content = RectTransform.Of(content), Viewport = RectTransform.Of(view), Horizontal = false });
        return view;
    }

    // A panel that takes the pointer (a tool window), its top-left corner at the screen point.
    private static Node Window(float x, float y, float width, float height) =>
        new("Window") { new RectTransform().Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, height), new Vector2(0, 1)), new Image { Color = Color.White } };

    // The room's hotspot layer holding a marker at the point.
    private static Node Hotspot(float x, float y) =>
        new("MoveFocus") { new RectTransform().Stretch(), new Corvane.DesignScene.MoveFocus { OpenRoom = _ => Task.CompletedTask }, Button("9001", "客厅", x, y) };

    // A help bubble with the text, its top-left corner at the screen point.
    private static Node Bubble(string name, string value, float x, float y, float width = 120, float height = 30) =>
        new(name) { new RectTransform().Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, height), new Vector2(0, 1)), new Image { Color = Color.Red, RaycastTarget = false }, Label("Text", value, 0, 0, width, height) };

    // A button with a help tip in a layer of tips drawn after it, the bubble's top-left corner at the screen point.
    private static Node[] Tipped(Node button, float x, float y, float width = 120)
    {
        // The bubble is tied to the button by the TipGO reference alone, not by the node tree, so
        // it can lie in a separate layer. The order of the result matters to callers: the button
        // comes first and the layer second, and the stray tip case puts a shade between them.
        var bubble = Bubble(button.Name + "Tip", "提示", x, y, width);
        button.Add(new Corvane.UI.Kit.Tips.TipManage { TipGO = bubble });
        return [button, new Node("Tips") { new RectTransform().Stretch(), bubble }];
    }

    // A button whose help tip is its child "Tip", the bubble's top-left corner at the point from the button's.
    private static Node WithChildTip(Node button, float x, float y)
    {
        // The bubble belongs to the button's own branch, so a control added after the button is
        // drawn over it. With the button at (20, 20) and an offset of (0, 45) the bubble covers 65
        // to 95 down, inside a later button that covers 60 to 100.
        button.Add(Bubble("Tip", "提示", x, y));
        button.Add(new Corvane.UI.Kit.Tips.TipManage());
        return button;
    }

    /// <summary>
    /// Covers the whole canvas at 45% black, so what was added before it lies underneath and what
    /// is added after it lies on top.
    /// </summary>
    private static Node Shade() => new("Shade") { new RectTransform().Stretch(), new Image { Color = new Color(0, 0, 0, 0.45f) } };

    /// <summary>
    /// Each row lists the full set of kinds; an empty list means the inspector must report nothing.
    /// Many rows come in pairs that differ by a few units around a limit. With a card whose top
    /// edge is at 100, a button at y 80 covers 80 to 120 and is reported as across the edge, one at
    /// y 58 ends at 98 and is fine, and one at y 120 lies wholly on the card and is fine too. Nodes
    /// are drawn in the order listed, so moving one within a row changes what covers what.
    /// </summary>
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
        { "a button across the edge of a card drawn before it", () => [Window(100, 100, 300, 200), Button("A", "帮助", 150, 80)], ["across an edge"] },
        { "a button on a card drawn before it", () => [Window(100, 100, 300, 200), Button("A", "帮助", 150, 120)], [] },
        { "a button beside a card drawn before it", () => [Window(100, 100, 300, 200), Button("A", "帮助", 150, 58)], [] },
        { "a window over a hotspot of the room's view", () => [Hotspot(20, 20), Window(60, 10, 300, 200)], [] },
        { "a long text truncated in a short box", () => [Label("T", "第一行\n第二行\n第三行", 20, 20, 200, 24)], ["text cut"] },
        { "a text wider than its box", () => [Label("T", "一段放不下的很长的文字", 20, 20, 60, 30).Also(t => t.GetComponent<Text>()!.HorizontalOverflow = HorizontalWrapMode.Overflow)], ["text past its rectangle"] },
        { "a word wider than its box", () => [Label("T", "Calculator", 20, 20, 60, 60)], ["word cut"] },
        { "a short Chinese caption wrapped in a narrow button", () => [Button("A", "计算器", 20, 20, 40, 120)], ["word cut"] },
        { "a caption of a letter token and a Chinese word wrapped", () => [Button("A", "VR 模式", 20, 20, 44, 120)], ["word cut"] },
        { "a Chinese sentence wrapped between its characters", () => [Label("T", "页面加载失败，请检查网络后重试", 20, 20, 120, 90)], [] },
        { "a text key", () => [Label("T", "S9123", 20, 20, 200, 30)], ["internal text"] },
        { "a node name", () => [Label("T", "DownLoadBtn", 20, 20, 200, 30)], ["internal text"] },
        { "a character the font lacks", () => [Label("T", "价格\uE123", 20, 20, 200, 30)], ["missing glyph"] },
        { "a button without caption or icon", () => [Button("A", "", 20, 20)], ["blank caption"] },
        { "a back button that Escape does not take", () => [Button("BackBtn", "返回", 20, 20), Button("B", "确定", 200, 20)], ["no way back by Escape"] },
        { "a back button that Escape presses", () => [Button("BackBtn", "返回", 20, 20).ClosesOnBack()], [] },
        { "a row's delete button in a list", () => [Scroll(100, 200, 300).Also(v => v.Find("Content/Last")!.GetComponentsInChildren<Text>().First().Value = "×")], [] },
        { "a tip touching the control it explains", () => [.. Tipped(Button("A", "确定", 20, 20), 20, 56), Button("B", "取消", 200, 20)], [] },
        { "a tip over another button", () => [.. Tipped(Button("A", "确定", 20, 20), 20, 66), Button("B", "取消", 20, 70)], ["overlap"] },
        { "a tip drawn under a later button", () => [WithChildTip(Button("A", "确定", 20, 20), 0, 45), Button("B", "取消", 10, 60, 150, 40)], ["overlap"] },
        { "a tip over a picture", () => [PictureAt(200, flat: false), .. Tipped(Button("A", "确定", 20, 230), 30, 160)], ["overlap"] },
        { "a tip over a text", () => [.. Tipped(Button("A", "确定", 20, 20), 20, 66), Label("T", "标题文字", 30, 70, 120, 24)], ["overlap"] },
        { "a tip cut by the window's edge", () => [.. Tipped(Button("A", "确定", Width - 130, 20), Width - 60, 66)], ["out of window"] },
        { "a tip left over a dialog's shade", () => Tipped(Button("A", "确定", 20, 20), 20, 66) is var t ? [t[0], Shade(), t[1]] : [], ["stray tip"] },
    };

    /// <summary>
    /// Passes no English settings, so the Chinese captions in the table are not faults in
    /// themselves.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void The_inspector_reports_what_a_person_would_see_as_broken(string screen, Func<Node[]> build, string[] kinds) =>
        AssertFound(screen, build, kinds, english: null);

    /// <summary>
    /// Kinds are compared as sorted sets: several faults of one kind count once, the order in the
    /// table does not matter, and an unexpected kind fails the test just as a missing one does. A
    /// table row must not name a kind twice, because only the found side has its duplicates
    /// removed.
    /// </summary>
    private static void AssertFound(string screen, Func<Node[]> build, string[] kinds, EnglishScreen? english)
    {
        using var loop = Screen(build);
        var found = ScreenInspector.Inspect(loop, english).Select(f => f.Kind).Distinct().Order().ToArray();
        Assert.True(kinds.Order().SequenceEqual(found), $"{screen}: expected [{string.Join(", ", kinds)}], found [{string.Join(", ", found)}]");
    }

    // A white bar along the top of its parent, as a page's header.
    private static Node Bar() =>
        new("HeaderBar") { new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), SizeDelta = new(0, 64) }, new Image { Color = Color.White } };

    // A white column down the left or right edge of its parent, as a side menu or a menu tree, that clips what it holds.
    private static Node Column(StreachEnum side)
    {
        // The same value serves as anchor and pivot, so the column grows inwards by 230 from the
        // chosen edge: x = 1 pins its right side to the parent's right edge. Sides other than
        // Right give the left edge.
        var x = side == StreachEnum.Right ? 1 : 0;
        return new("Column") { new RectTransform { AnchorMin = new(x, 0), AnchorMax = new(x, 1), Pivot = new(x, 0.5f), SizeDelta = new(230, 0) }, new Image { Color = Color.White }, new RectMask() };
    }

    /// <summary>
    /// Each builder gets the root and must attach its nodes to it, since the test ignores what the
    /// builder returns. At 2400 × 1080 the UI area leaves margins at its sides, and a column or bar
    /// that stops at them is letterboxed unless its colour carries on. The two band rows differ in
    /// the parent: a band inside the column is clipped by the column's mask and does not help,
    /// while one added to the area after the column reaches the margin.
    /// </summary>
    public static TheoryData<string, int, int, Func<Node, Node>, string[]> FilledScreens() => new()
    {
        { "a side column at the UI area's left edge of a wide window", 2400, 1080, root => ScaledCanvas.Screen(root, 0).Also(a => a.Add(Column(StreachEnum.Left))), ["letterboxed"] },
        { "a side column at the UI area's right edge of a wide window", 2400, 1080, root => ScaledCanvas.Screen(root, 0).Also(a => a.Add(Column(StreachEnum.Right))), ["letterboxed"] },
        { "a side column with a band of its colour into the margin", 2400, 1080, root => ScaledCanvas.Screen(root, 0).Also(a => a.Add(Column(StreachEnum.Left).Also(c => c.Add(SideBands.Beside(StreachEnum.Left, Color.White))))), ["letterboxed"] },
        { "a side column with a band of its colour drawn after it", 2400, 1080, root => ScaledCanvas.Screen(root, 0).Also(a => { a.Add(Column(StreachEnum.Right)); a.Add(SideBands.Beside(StreachEnum.Right, Color.White)); }), [] },
        { "a side column of the colour of the background under the margin", 2400, 1080, root => ScaledCanvas.Screen(root, 0).Also(a => a.Add(Column(StreachEnum.Left).Also(c => c.GetComponent<Image>()!.Color = Color.Gray))), [] },
        { "a scroll bar down the UI area's right edge", 2400, 1080, root => ScaledCanvas.Screen(root, 0).Also(a => a.Add(Column(StreachEnum.Right).Also(c => c.Add(new Scrollbar())))), [] },
        { "a side column at 1280 × 800, where the UI area fills the window", 1280, 800, root => ScaledCanvas.Screen(root, 0).Also(a => a.Add(Column(StreachEnum.Left))), [] },
        { "a header bar across the UI area of a wide window", 2400, 1080, root => ScaledCanvas.Screen(root, 0).Also(a => a.Add(Bar())), ["letterboxed"] },
        { "the header bar stretched into the wide window's margins", 2400, 1080, root => ScaledCanvas.Screen(root, 0).Also(a => a.Add(Bar().Also(b => b.AddComponent(new UIStretchSize { Type = StreachEnum.LeftAndRight })))), [] },
        { "a header bar whose colour reaches on into the margins", 2400, 1080, root => ScaledCanvas.Screen(root, 0).Also(a => a.Add(Bar().ReachSides(Color.White))), [] },
        { "a header bar over a page background that reaches the margins", 2400, 1080, root => ScaledCanvas.Screen(root, 0).Also(a => a.Add(new Node("Page") { new RectTransform().Stretch(), new Image { Color = Color.Gray } }.ReachSides(Color.Gray).Also(p => p.Add(Bar())))), ["letterboxed"] },
        { "a header bar on a portrait screen", 1080, 2400, root => ScaledCanvas.Screen(root, 0).Also(a => a.Add(Bar())), [] },
        { "a header under an empty band", 1080, 2400, root => root.Also(r => r.AddComponent(new Canvas())).Also(r => r.Add(new Node("UIArea") { new RectTransform().Stretch(top: 140), new AspectRatioFitter(), Bar() })), ["empty band"] },
    };

    [Theory]
    [MemberData(nameof(FilledScreens))]
    public void A_screen_that_leaves_a_band_of_the_window_empty_is_reported(string screen, int width, int height, Func<Node, Node> build, string[] kinds)
    {
        // Made here and not by Screen because each row has its own window size and the builder,
        // not the helper, supplies the canvas.
        using var loop = new MainLoop(new MainLoopOptions { Clock = new TestFrameClock(), Graphics = new SoftwareGraphicsDevice(width, height), RethrowErrors = true });
        // The grey backdrop is drawn first over the whole window, so it is what the margins show.
        // That is why a grey column passes where a white one is letterboxed.
        var root = new Node("Screen") { new RectTransform().Stretch(), new Node("Backdrop") { new RectTransform().Stretch(), new Image { Color = Color.Gray } } };
        build(root);
        loop.Scenes.Persistent.AddRoot(root);
        // Two frames run before the reading, as in Screen, so what components change as they start
        // in the first is carried through the second.
        loop.Tick();
        loop.Tick();
        var found = ScreenInspector.Inspect(loop).Select(f => f.Kind).Distinct().Order().ToArray();
        Assert.True(kinds.Order().SequenceEqual(found), $"{screen}: expected [{string.Join(", ", kinds)}], found [{string.Join(", ", found)}]");
    }

    // The catalogue of these screens names one series in Chinese.
    private static readonly EnglishScreen English = new(new HashSet<string> { "大理石" });

    /// <summary>
    /// The catalogue excuses its own names and not the text around them. In "系列：大理石" the name is
    /// allowed, but the label 系列 in front of it is still Chinese, so the whole text is reported.
    /// </summary>
    public static TheoryData<string, Func<Node[]>, string[]> EnglishScreens() => new()
    {
        { "an English caption", () => [Button("A", "OK", 20, 20)], [] },
        { "a caption left in Chinese", () => [Button("A", "确定", 20, 20)], ["Chinese text"] },
        { "an English label with the catalogue's series name", () => [Label("T", "Series: 大理石", 20, 20, 300, 30)], [] },
        { "a catalogue name behind a Chinese label", () => [Label("T", "系列：大理石", 20, 20, 300, 30)], ["Chinese text"] },
    };

    /// <summary>
    /// Uses the same comparison as the general table with the English settings passed in, so these
    /// texts must also be free of the other faults.
    /// </summary>
    [Theory]
    [MemberData(nameof(EnglishScreens))]
    public void On_an_English_screen_only_the_catalogue_speaks_Chinese(string screen, Func<Node[]> build, string[] kinds) =>
        AssertFound(screen, build, kinds, English);

    /// <summary>
    /// Under covers 20 to 140 across and Beside starts at 100, so without the shade the two would
    /// be reported as an overlap. Their silence shows that controls below the shade are skipped,
    /// and the empty caption of the button above it shows that reading goes on there.
    /// </summary>
    [Fact]
    public void Controls_under_a_dialog_shade_are_out_of_sight_while_the_dialogs_own_are_read()
    {
        using var loop = Screen(() =>
        [
            Button("Under", "确定", 20, 20), Button("Beside", "取消", 100, 30),
            new Node("Shade") { new RectTransform().Stretch(), new Image { Color = new Color(0, 0, 0, 0.45f) } },
            Button("Dialog", "", 300, 300),
        ]);
        // Single demands exactly one fault, so a report on either covered button would fail here
        // too.
        var fault = Assert.Single(ScreenInspector.Inspect(loop));
        Assert.Equal("blank caption", fault.Kind);
        Assert.Contains("Dialog", fault.What);
    }

    /// <summary>
    /// The panel covers -400 to -100 and the browser starts 10 past the right edge, so both are
    /// wholly outside. Their contents would be faults on stage: the scroll view runs from 300 to
    /// 800 in a window 600 high, which the general table expects as out of reach.
    /// </summary>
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

    /// <summary>
    /// The samples are picked from the rectangles' edges: (2, 6) lies on the left edge of the
    /// first, and (34, 10) on the last column of the second, as 20 + 15 - 1 = 34. The point (7, 7)
    /// is inside the first rectangle and must keep the shot's own transparent black, so a frame
    /// that filled its rectangle would fail.
    /// </summary>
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

    // A shot of the screen's size: one colour, or a floor of two-tone tiles with joints, as a drawn room shows.
    private static Engine.Rendering.PixelImage Shot(bool tiled)
    {
        var rgba = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                // Four bytes to a pixel, row after row from the first, so pixel (1, 1) starts at
                // byte (800 + 1) × 4 = 3204.
                var i = (y * Width + x) * 4;
                // Joints are 2 pixels wide at every 60 and lightest at 200; the tiles between them
                // alternate by the parity of their column plus row. Pixel (30, 30) is in tile 0 +
                // 0 and gets 150, while (90, 30) is in tile 1 + 0 and gets 110.
                var shade = !tiled ? (byte)70 : x % 60 < 2 || y % 60 < 2 ? (byte)200 : (x / 60 + y / 60) % 2 == 0 ? (byte)150 : (byte)110;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (shade, shade, (byte)(shade / 2 + 60), 255);
            }
        return new Engine.Rendering.PixelImage(Width, Height, rgba);
    }

    /// <summary>
    /// Only a flat shot that the interface leaves in sight fails. Tiles give the view something to
    /// show, and a panel over the whole window leaves no bare view to judge.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_3D_view_that_shows_one_flat_colour_where_the_interface_leaves_it_bare_fails(bool tiled, bool coveredByAPanel, bool fails)
    {
        using var loop = Screen(() => coveredByAPanel
            ? [new Node("Panel") { new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One }, new Image { Color = Color.White } }]
            : [Button("Back", "返回", 10, 10)]);
        var fault = ScreenInspector.FlatView(loop, Shot(tiled));
        // The pattern is false for null as well as for another kind, so a passing row accepts no
        // fault at all.
        Assert.Equal(fails, fault is { Kind: "flat view" });
    }

    /// <summary>
    /// The flat shot behind the text is (70, 70, 95). Grey 90 is close to it and must be reported,
    /// while white at 255 stands well clear.
    /// </summary>
    [Theory]
    [InlineData(90, true)]
    [InlineData(255, false)]
    public void A_text_that_barely_stands_out_from_the_pixels_behind_it_fails(byte grey, bool fails)
    {
        using var loop = Screen(() => [Label("Footer", "粤ICP备00000000号  Version:HQ1.1.0", 20, 20, 400, 30).Also(t => t.GetComponent<Text>()!.Color = Color.FromBytes(grey, grey, grey))]);
        var faults = ScreenInspector.LowContrast(loop, Shot(tiled: false)).ToList();
        // Looks for this kind on this label only, so other findings do not decide the result.
        Assert.Equal(fails, faults.Any(f => f.Kind == "low contrast" && f.What.Contains("Footer")));
    }

    // A picture of the size: a diagonal ramp, or one flat colour.
    private static Engine.Rendering.Texture Picture(int size, bool flat)
    {
        var rgba = new byte[size * size * 4];
        for (var i = 0; i < size * size; i++)
        {
            // The ramp rises with column plus row and stays within a byte: at size 120 it runs
            // from 0 in the first corner to 238 × 255 / 240 = 252 in the last.
            var shade = flat ? (byte)128 : (byte)((i % size + i / size) * 255 / (2 * size));
            (rgba[4 * i], rgba[4 * i + 1], rgba[4 * i + 2], rgba[4 * i + 3]) = (shade, shade, shade, 255);
        }
        // The texture comes from the current loop's device, so pictures can be made only after a
        // loop has been created, which is why Screen calls its builder late.
        return MainLoop.Current.Graphics.CreateTexture(size, size, rgba, new Engine.Rendering.TextureOptions());
    }

    /// <summary>
    /// The texture is 120 × 120 whatever the side; side sets only the rectangle it is shown in. A
    /// side of 0 therefore keeps a valid picture but gives it no area.
    /// </summary>
    private static Node PictureAt(float side, bool flat) =>
        new Node("Photo") { new RectTransform().Place(new Vector2(0, 1), new Vector2(20, -20), new Vector2(side, side), new Vector2(0, 1)), new RawImage { Texture = Picture(120, flat) } };

    // An empty list's viewport, with or without a text over it.
    private static Node[] List(bool saysSo)
    {
        // The content has no rows and a height of 0, which makes this list empty.
        var content = new Node("Content") { new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), SizeDelta = new(0, 0) } };
        var view = new Node("Orders") { new RectTransform().Place(new Vector2(0, 1), new Vector2(100, -100), new Vector2(400, 300), new Vector2(0, 1)), new Image { Color = Color.Clear }, new RectMask(), content };
        view.AddComponent(new ScrollRect { Content = RectTransform.Of(content), Viewport = RectTransform.Of(view), Horizontal = false });
        // The text is a later sibling and not a child of the list. It covers 200 to 400 across and
        // 200 to 240 down, inside the viewport's 100 to 500 and 100 to 400, so the list counts as
        // explained by where the text lies.
        return saysSo ? [view, Label("NullText", "暂无数据", 200, 200, 200, 40)] : [view];
    }

    /// <summary>
    /// Rows are matched by name in the switch of the test, where an unknown name falls through to
    /// the ordinary picture. A new row therefore needs its own arm there. Null means that nothing
    /// at all may be reported.
    /// </summary>
    public static TheoryData<string, string?> Readings() => new()
    {
        { "pager 1/0", "pager past its end" },
        { "pager 1/3", null },
        { "empty list", "empty list" },
        { "empty list saying so", null },
        { "picture at 0 × 0", "picture not shown" },
        { "flat picture", "picture flat" },
        { "picture", null },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void Pagers_lists_and_pictures_read_as_a_person_reads_them(string screen, string? fault)
    {
        using var loop = Screen(() => screen switch
        {
            "pager 1/0" => [Label("PageText", "1/0", 10, 10, 80, 30)],
            "pager 1/3" => [Label("PageText", "1/3", 10, 10, 80, 30)],
            "empty list" => List(saysSo: false),
            "empty list saying so" => List(saysSo: true),
            "picture at 0 × 0" => [PictureAt(0, flat: false)],
            "flat picture" => [PictureAt(200, flat: true)],
            _ => [PictureAt(200, flat: false)],
        });
        var kinds = ScreenInspector.Inspect(loop).Select(f => f.Kind).ToList();
        // A good screen must be wholly free of faults, whereas a bad one need only include the
        // expected kind and may show others beside it.
        if (fault is null) Assert.Empty(kinds);
        else Assert.Contains(fault, kinds);
    }

    [Fact]
    public void A_text_field_left_scrolled_to_the_end_of_its_text_fails_and_shows_its_start_again_after_a_frame()
    {
        // Assigned inside the builder, which Screen runs before it returns, so the field is set by
        // the time it is read below.
        Node field = null!;
        using var loop = Screen(() =>
        {
            field = DefaultControls.InputField("地址");
            field.Name = "Address";
            RectTransform.Of(field).Place(new Vector2(0, 1), new Vector2(20, -20), new Vector2(160, 40), new Vector2(0, 1));
            // Twenty-four characters in a field 160 wide: the text has to be longer than the
            // field, or there would be nothing to scroll.
            field.GetComponent<InputField>()!.Text = "广东省佛山市禅城区季华西路陶瓷总部基地一座十二楼";
            return [field];
        });
        var input = field.GetComponent<InputField>()!;
        var events = UiToolkit.For(loop).Events;
        // Edited: the caret at the end keeps the end in view; left without a frame, the field stays scrolled.
        events.SetSelected(field);
        loop.Tick();
        // No frame may run between this and the first inspection, because the next frame brings
        // the start of the text back into view.
        events.SetSelected(null);
        // Guards the set-up: if the field had not scrolled, the checks below would prove nothing.
        Assert.NotEqual(Vector2.Zero, input.Scroll);
        Assert.Contains(ScreenInspector.Inspect(loop), f => f.Kind == "text field scrolled" && f.What.Contains("Address"));
        loop.Tick();
        Assert.DoesNotContain(ScreenInspector.Inspect(loop), f => f.Kind == "text field scrolled");
    }

    /// <summary>
    /// The notice covers 90 to 350 across and 15 to 55 down, over most of the title at 100 to 300
    /// and 10 to 50. Both rows share that layout, so the font size alone decides: at 22 the text
    /// counts as a title and the overlap is reported, at 18 it is let pass.
    /// </summary>
    [Theory]
    [InlineData(22, true)]
    [InlineData(18, false)]
    public void A_passing_notice_may_lie_over_a_text_for_a_moment_but_never_over_a_title(int size, bool fails)
    {
        var notice = new Node("Notice") { new RectTransform().Place(new Vector2(0, 1), new Vector2(90, -15), new Vector2(260, 40), new Vector2(0, 1)), new CanvasGroup { BlocksRaycasts = false } };
        notice.Add(Label("Message", "已加入购物车", 0, 0, 260, 40));
        using var loop = Screen(() => [Label("Title", "产品详情", 100, 10, 200, 40).Also(n => n.GetComponent<Text>()!.FontSize = size), notice]);
        Assert.Equal(fails, ScreenInspector.Inspect(loop).Any(f => f.Kind == "overlap" && f.What.Contains("Title")));
    }

    /// <summary>
    /// Creates the loop before calling the builder, puts the nodes on one canvas in the order
    /// given, which is also their drawing order, and runs two frames. Errors thrown in a frame are
    /// passed on, so a broken component fails the test at once. The caller owns the loop and must
    /// dispose it.
    /// </summary>
    private static MainLoop Screen(Func<Node[]> build)
    {
        var loop = new MainLoop(new MainLoopOptions { Clock = new TestFrameClock(), Graphics = new SoftwareGraphicsDevice(Width, Height), RethrowErrors = true });
        var canvas = new Node("Canvas") { new Canvas() };
        foreach (var node in build()) canvas.Add(node);
        loop.Scenes.Persistent.AddRoot(canvas);
        // Components start in this frame. Showing the tips any earlier would be undone by it, so
        // they are switched on after it and get a second frame of their own.
        loop.Tick();
        // A tip hides itself as it starts; the screens here show theirs.
        foreach (var tip in canvas.GetComponentsInChildren<Corvane.UI.Kit.Tips.TipManage>(includeInactive: true)) tip.TipGO?.SetActive(true);
        loop.Tick();
        return loop;
    }
}

/// <summary>
/// Lets a node be changed in the middle of an expression, such as a table row or a collection,
/// where a separate statement would not fit. The change runs at once, before the node is handed on.
/// </summary>
internal static class NodeSetup
{
    /// <summary>Changes the node where it is built and returns it.</summary>
    public static Node Also(this Node node, Action<Node> change)
    {
        change(node);
        return node;
    }
}
