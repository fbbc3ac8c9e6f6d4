/*
 * Checks that lazily loaded images hold a texture only while they are wanted. Some tests switch a
 * single ImageItem on and off, some probe the grid's window with positions just inside and just
 * outside, and the last scrolls a long list from end to end. CountingImages replaces the static
 * loader, so it has to exist before a load starts; being declared after the stage, it is disposed
 * first and puts the former loader back.
 */
using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI.Kit.Lazy;

namespace Corvane.Tests.UI.Kit;

public sealed class LazyListTests
{
    private static ImageItem Item(KitStage stage, string path)
    {
        ImageItem item = null!;
        stage.Add(() =>
        {
            var picture = new Node("Image") { new RawImage() };
            item = new ImageItem { ImageBase = picture.GetComponent<RawImage>()!, ImagePath = path };
            return new Node("Cell") { item, picture };
        }, Vector2.Zero, new Vector2(100, 100));
        return item;
    }

    /// <summary>
    /// A blank path never reaches the loader, hence 0 requests; "missing.png" reaches it once and
    /// gets null.
    /// </summary>
    [Theory]
    [InlineData("  ", 0)]
    [InlineData("missing.png", 1)]
    public void An_item_without_an_image_stays_disabled(string path, int requests)
    {
        using var stage = new KitStage();
        using var images = new CountingImages();
        var item = Item(stage, path);
        stage.App.Run(() => item.IsLoadImage = true);
        stage.App.RunSeconds(0.2);
        Assert.False(item.ImageBase.Enabled);
        Assert.Equal(requests, images.Requests);
    }

    [Fact]
    public void An_item_switched_off_during_its_load_never_shows_the_late_texture()
    {
        using var stage = new KitStage();
        using var images = new CountingImages();
        var item = Item(stage, "slow.png");
        stage.App.Run(() => item.IsLoadImage = true);
        stage.App.Run(() => item.IsLoadImage = false);
        // The loader here ignores its token, so a load waiting at the gate still makes its texture
        // after the item was switched off. Zero live textures then means the late one was
        // disposed.
        stage.App.Run(() => images.Gate.SetResult());
        stage.App.RunSeconds(0.2);
        Assert.False(item.ImageBase.Enabled);
        Assert.Equal(0, images.Live);

        // The gate stays completed, so this second load passes straight through it.
        stage.App.Run(() => item.IsLoadImage = true);
        stage.App.RunSeconds(0.2);
        Assert.True(item.ImageBase.Enabled);
        Assert.Equal(1, images.Live);
    }

    private static ScrollViewGrid Grid(KitStage stage, Direction direction, Vector2 cell, Vector2 view)
    {
        var node = stage.Add(() => LazyImageList.Build("List", [("a", "a.png")], cell), Vector2.Zero, view);
        var grid = node.GetComponent<ScrollViewGrid>()!;
        grid.MoveDirection = direction;
        return grid;
    }

    private static Node At(Vector2 anchored) => new("Probe") { new RectTransform { AnchoredPosition = anchored } };

    /// <summary>
    /// The limits are inclusive. Above, one cell and a half give 100 + 50 = 150; below, the view,
    /// two cells and a half give 500 + 200 + 50 = 750, negative because y runs down from the top.
    /// </summary>
    [Theory]
    [InlineData(-750f, true)]
    [InlineData(-751f, false)]
    [InlineData(150f, true)]
    [InlineData(151f, false)]
    public void A_vertical_window_reaches_one_cell_above_and_two_below(float y, bool inside)
    {
        using var stage = new KitStage();
        var grid = Grid(stage, Direction.Vertical, new Vector2(400, 100), new Vector2(400, 500));
        Assert.Equal(inside, grid.Window()(At(new Vector2(200, y))));
    }

    /// <summary>
    /// No half cell is added here: with cells of 200, the centre of the one before lies at -100,
    /// and the two after the 1000 view have theirs at 1100 and 1300.
    /// </summary>
    [Theory]
    [InlineData(-100f, true)]
    [InlineData(1300f, true)]
    [InlineData(-101f, false)]
    [InlineData(1301f, false)]
    public void A_horizontal_window_takes_whole_cells_one_before_and_two_after(float x, bool inside)
    {
        using var stage = new KitStage();
        var grid = Grid(stage, Direction.Horizontal, new Vector2(200, 100), new Vector2(1000, 100));
        Assert.Equal(inside, grid.Window()(At(new Vector2(x, -50))));
    }

    [Fact]
    public void Scrolling_two_thousand_items_end_to_end_keeps_the_texture_count_to_the_window()
    {
        using var stage = new KitStage();
        using var images = new CountingImages();
        var entries = Enumerable.Range(0, 2000).Select(i => ($"瓷砖 {i}", $"tile{i}.png")).ToList();
        var view = stage.Add(() => LazyImageList.Build("Tiles", entries, new Vector2(400, 100)), Vector2.Zero, new Vector2(400, 500));
        var scroll = view.GetComponent<ScrollRect>()!;
        var grid = view.GetComponent<ScrollViewGrid>()!;
        stage.App.RunSeconds(0.5);
        var most = images.Live;
        // Five rows of 100 fill the view; at the top the window can add rows below but none above.
        Assert.InRange(most, 5, 8);

        for (var step = 1; step <= 50; step++)
        {
            stage.App.Run(() =>
            {
                // Position 1 is the top and 0 the end. Fifty steps over 2000 rows move about 40
                // rows at a time, far more than the window holds, so each stop needs new images.
                scroll.VerticalNormalizedPosition = 1 - step / 50f;
                grid.ScrollBarSetItem(1);
            });
            stage.App.RunSeconds(0.4);
            most = Math.Max(most, images.Live);
        }

        // A window of 500 widened by one cell above and two below touches at most 9 cells of 100; one more may be switching over.
        Assert.InRange(most, 5, 10);
        Assert.True(images.Requests > 150, "cells along the way loaded their images");
        var last = view.Find("Viewport/Content/1999")!;
        Assert.True(last.Find("MainPanel")!.ActiveSelf);
        Assert.True(last.GetComponentInChildren<ImageItem>(includeInactive: true)!.ImageBase.Enabled);
        Assert.False(view.Find("Viewport/Content/0/MainPanel")!.ActiveSelf);
    }
}
