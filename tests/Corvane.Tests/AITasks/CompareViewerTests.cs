/*
 * Covers the compare viewer with flat pictures: the fit arithmetic, the before picture behind its
 * switch and divider, and how the viewer shares the screen with other canvases. Most tests go
 * through Open, which plants both pictures in the cache, shows the viewer and returns once the
 * wanted textures are there. Layout is read after a further loop tick. The viewer and the product
 * tables are static state, which is why the class belongs to the static state collection.
 */
using System.Numerics;
using Corvane.AITasks;
using Corvane.Core;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI.Look;

namespace Corvane.Tests.AITasks;

/// <summary>The compare viewer in image mode: the fit, the compare switch and divider, and the screens it hides while open.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class CompareViewerTests
{
    /// <summary>
    /// The scale is the smaller of the two side ratios. For 200 by 100 in 1000 by 600 these are 5
    /// and 6, so 5 gives 1000 by 500; for 300 by 900 the height decides and gives 200 by 600. A
    /// picture with a zero side gets size zero instead of an endless scale.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 1000, 600, 1000, 500)]
    [InlineData(4000, 1000, 1000, 600, 1000, 250)]
    [InlineData(300, 900, 1000, 600, 200, 600)]
    [InlineData(0, 900, 1000, 600, 0, 0)]
    public void A_picture_is_scaled_until_it_touches_the_area_on_one_side(float w, float h, float areaW, float areaH, float fitW, float fitH)
    {
        // Rounded because a scale such as 600 / 900 has no exact float value.
        var fitted = CompareFit.Fitted(new Vector2(w, h), new Vector2(areaW, areaH));
        Assert.Equal((fitW, fitH), (MathF.Round(fitted.X, 3), MathF.Round(fitted.Y, 3)));
    }

    /// <summary>
    /// Only the size matters to these tests, so the pixels stay zero. The folder has to exist
    /// already; Open creates it first.
    /// </summary>
    private static void Cache(string url, int width, int height) =>
        new PixelImage(width, height, new byte[width * height * 4]).SavePng(LoadFileTool.CacheFileFor(AIPictureView.Folder(AIJobType.PanoramaTile), url));

    /// <summary>
    /// The result is 4:1 and the before picture 1:2, so one is fitted by width and the other by
    /// height. With a null before address the wait covers the result alone, since no second texture
    /// would ever arrive.
    /// </summary>
    private static CompareImageController Open(TestApp app, string? before)
    {
        Directory.CreateDirectory(AIPictureView.Folder(AIJobType.PanoramaTile));
        Cache("http://ai.test/result.png", 400, 100);
        Cache("http://ai.test/before.png", 100, 200);
        CompareImageController? viewer = null;
        app.Run(() => viewer = CompareImageController.Show("http://ai.test/result.png", before));
        app.RunUntil(() => viewer!.TaskImage.Texture is not null && (before is null || viewer.DefaultImage.Texture is not null), "the pictures loaded");
        app.Loop.Tick();
        return viewer!;
    }

    [Fact]
    public void A_product_page_opened_while_the_viewer_is_up_lies_over_it_and_takes_the_pointer()
    {
        using var app = new TestApp(_ => Corvane.Tests.Core.RecordingHandler.Text("[]"), 1024, 768);
        Open(app, null);
        Corvane.Catalogue.ProductContent page = null!;
        app.Run(() =>
        {
            // The product has to be in the table before the page is asked for it by its id.
            Corvane.Core.Catalogue.CatalogueTables.Products = new() { ["P1"] = new Corvane.Core.Records.ProductData("P1", "", "", "灰石", "", "", "", "600X600mm", "8", "石纹", [], []) };
            page = Corvane.Catalogue.ProductContent.Show("P1");
        });
        app.Loop.Tick();

        app.Run(() =>
        {
            // The middle of the 1024 by 768 window, which viewer and page both cover. The hit may
            // be any node deep inside the page, so the roots are compared.
            var hit = UiToolkit.For(app.Loop).Events.Raycast(new Vector2(512, 384));
            Assert.NotNull(hit);
            Assert.Equal(Root(page.Node).Name, Root(hit!.Value.Node).Name);
        });
        // The table is static and would otherwise carry P1 into later tests.
        Corvane.Core.Catalogue.CatalogueTables.ClearSessionTables();
    }

    /// <summary>
    /// Climbs to the topmost ancestor; a node without a parent is its own root.
    /// </summary>
    private static Node Root(Node node)
    {
        while (node.Parent is { } parent) node = parent;
        return node;
    }

    [Fact]
    public void Without_a_before_picture_the_result_is_shown_alone_fitted_and_the_switch_is_hidden()
    {
        using var app = new TestApp(width: 1024, height: 768);
        var viewer = Open(app, null);
        Assert.False(viewer.CompareBtn.Node.ActiveSelf);
        Assert.False(viewer.DefaultPanel.ActiveSelf || viewer.Drag.ActiveSelf);
        var area = viewer.Stage.Size;
        var shown = RectTransform.Of(viewer.TaskImage.Node).Size;
        Assert.Equal(area.X, shown.X, 2);
        // The 400 by 100 result fills the stage's width, so its height is a quarter of that.
        Assert.Equal(area.X / 4, shown.Y, 2);
    }

    [Fact]
    public void The_switch_brings_the_before_picture_right_of_the_divider_which_stops_at_the_frame()
    {
        using var app = new TestApp(width: 1024, height: 768);
        var viewer = Open(app, "http://ai.test/before.png");
        Assert.True(viewer.CompareBtn.Node.ActiveSelf);
        Assert.False(viewer.DefaultPanel.ActiveSelf);
        app.Run(() => viewer.CompareBtn.IsOn = true);
        app.Loop.Tick();
        Assert.True(viewer.DefaultPanel.ActiveSelf && viewer.Drag.ActiveSelf);
        var frame = RectTransform.Of(viewer.DefaultPanel).Size;
        // The before frame covers exactly the fitted result, not the whole stage, and the
        // divider's limits follow from its width.
        Assert.Equal(RectTransform.Of(viewer.TaskImage.Node).Size, frame);
        var before = RectTransform.Of(viewer.DefaultImage.Node).Size;
        Assert.Equal(viewer.Stage.Size.Y, before.Y, 2);
        // The divider's X counts from the frame's middle and the clip's inset from its left edge,
        // so inset = frame.X / 2 + X. At the start X is 0 and the inset is half the width.
        Assert.Equal(frame.X / 2, viewer.Clip.OffsetMin.X, 2);

        app.Run(() => viewer.Divider.MoveTo(-10_000));
        app.Loop.Tick();
        // A move far outside is held at the edge: X becomes -frame.X / 2 and the inset 0. Below, X
        // = -frame.X / 4 leaves an inset of a quarter, and the far right gives the full width.
        Assert.Equal((0f, -frame.X / 2), (viewer.Clip.OffsetMin.X, viewer.Divider.X));
        app.Run(() => viewer.Divider.MoveTo(-frame.X / 4));
        app.Loop.Tick();
        Assert.Equal(frame.X / 4, viewer.Clip.OffsetMin.X, 1);
        // The before picture stays where it is while the frame's inset moves.
        Assert.Equal(-frame.X / 2, RectTransform.Of(viewer.DefaultImage.Node).AnchoredPosition.X, 2);
        app.Run(() => viewer.Divider.MoveTo(10_000));
        app.Loop.Tick();
        Assert.Equal(frame.X, viewer.Clip.OffsetMin.X, 2);
    }

    /// <summary>
    /// Three canvases stand for the three cases: one visible, one already inactive before the
    /// viewer opens, and one visible that is destroyed while the viewer is up. Only the first may
    /// come back.
    /// </summary>
    [Fact]
    public void The_viewer_hides_the_shown_screens_and_gives_back_exactly_those_while_a_later_panel_shows_over_it()
    {
        using var app = new TestApp(width: 1024, height: 768);
        Node shown = null!, hidden = null!, gone = null!;
        app.Run(() =>
        {
            shown = new Node("Shown").AsCanvas(LookCanvas.ScreenOrder);
            hidden = new Node("Hidden").AsCanvas(LookCanvas.ScreenOrder);
            hidden.SetActive(false);
            gone = new Node("Gone").AsCanvas(LookCanvas.ScreenOrder + 5);
            foreach (var node in new[] { shown, hidden, gone }) app.Loop.Scenes.Active.AddRoot(node);
        });
        var viewer = Open(app, null);
        Assert.False(shown.ActiveSelf || gone.ActiveSelf || hidden.ActiveSelf);
        TestSession.User(u => u with { User_Name = "demo" });
        CorvaneAIMCPController? panel = null;
        app.Run(() => panel = CorvaneAIMCPController.Show("效果图生成全景图", ["7"]));
        app.Loop.Tick();
        Assert.True(panel!.Node.ActiveSelf);
        // The viewer hides what was shown when it opened; a panel opened later stays active and
        // sorts above it.
        Assert.True(panel.Node.GetComponent<Canvas>()!.SortingOrder > viewer.Node.GetComponent<Canvas>()!.SortingOrder);
        // The order matters: the canvas is destroyed before the viewer closes, so giving the
        // screens back has to cope with a node that is gone.
        app.Run(() => { panel.Close(); gone.Destroy(); viewer.Close(); });
        app.Loop.Tick();
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        Assert.Null(CompareImageController.Init);
    }
}
