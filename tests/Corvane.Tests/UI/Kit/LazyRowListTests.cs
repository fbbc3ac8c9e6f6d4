/*
 * Covers the row list's window, its texture count over a long scroll, the fitting of loaded
 * images, the scroll bar's visibility and the tiling of an image. The tests build a node on a
 * KitStage, let the loop run for the time that loading or layout needs, then read the result.
 * ImageSource.Load is static state that several of them replace, so the class sits in a shared
 * collection, whose tests xUnit does not run in parallel with each other, and the former loader is
 * put back afterwards.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI.Kit.Lazy;

namespace Corvane.Tests.UI.Kit;

/// <summary>The vertical lazy list, the fitting of lazy images and the lists' small companions.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class LazyRowListTests
{
    /// <summary>
    /// The names start with neither "slow" nor "missing", so CountingImages gives each entry a
    /// texture at once.
    /// </summary>
    private static List<(string, string)> Entries(int count) => Enumerable.Range(0, count).Select(i => ($"瓷砖 {i}", $"tile{i}.png")).ToList();

    /// <summary>
    /// Both limits are inclusive and include half a row: 100 + 50 = 150 above, and 500 + 100 + 50 =
    /// 650 below the top of the view.
    /// </summary>
    [Theory]
    [InlineData(-650f, true)]
    [InlineData(-651f, false)]
    [InlineData(150f, true)]
    [InlineData(151f, false)]
    public void The_row_window_reaches_one_row_above_and_one_below(float y, bool inside)
    {
        using var stage = new KitStage();
        var view = stage.Add(() => LazyRowList.Build("Rows", Entries(1), 100), Vector2.Zero, new Vector2(412, 500));
        var loop = view.GetComponent<VerticalLoop>()!;
        // Measure has to come after the layout and before InWindow, so that the limits come from
        // the 500 high view.
        stage.App.Run(loop.Measure);
        Assert.Equal(inside, loop.InWindow(y));
    }

    /// <summary>Counts the pointer exits a row is sent.</summary>
    private sealed class ExitCount : Component, IPointerExitHandler
    {
        public int Exits { get; private set; }

        public void OnPointerExit(PointerEventData e) => Exits++;
    }

    [Fact]
    public void Scrolling_a_long_list_to_its_end_keeps_textures_to_the_window_and_never_touches_the_loading_row()
    {
        using var stage = new KitStage();
        using var images = new CountingImages();
        var view = stage.Add(() => LazyRowList.Build("Rows", Entries(300), 100, loading: true), Vector2.Zero, new Vector2(412, 500));
        var scroll = view.GetComponent<ScrollRect>()!;
        var loop = view.GetComponent<VerticalLoop>()!;
        var content = view.Find("Viewport/Content")!;
        // The counters go on before the list has run, so exits sent during the first fill would be
        // counted too.
        var first = content.Find("0")!.AddComponent(new ExitCount());
        var loadingRow = content.Find(LazyRowList.LoadingRow)!;
        var loadingExits = loadingRow.AddComponent(new ExitCount());
        stage.App.RunSeconds(0.5);
        // The loading row is in the content but is not counted among the 300.
        Assert.Equal(300, loop.Count);
        var most = images.Live;
        Assert.InRange(most, 5, 7);

        for (var step = 1; step <= 40; step++)
        {
            stage.App.Run(() =>
            {
                // Forty steps over 300 rows move a little over seven rows at a time, from the top
                // (1) to the end (0).
                scroll.VerticalNormalizedPosition = 1 - step / 40f;
                loop.ScrollBarSetItem(1);
            });
            stage.App.RunSeconds(0.3);
            most = Math.Max(most, images.Live);
        }

        // A window of 500 widened by a row above and below touches at most 8 rows of 100; one more may be switching over.
        Assert.InRange(most, 5, 9);
        Assert.True(content.Find("299/MainPanel")!.ActiveSelf);
        Assert.True(content.Find("299")!.GetComponentInChildren<ImageItem>(includeInactive: true)!.ImageBase.Enabled);
        Assert.False(content.Find("0/MainPanel")!.ActiveSelf);
        // Row 0 gets one exit for leaving the window and no more at the later steps, while the
        // loading row gets none.
        Assert.Equal(1, first.Exits);
        Assert.True(loadingRow.ActiveSelf);
        Assert.Equal(0, loadingExits.Exits);
    }

    /// <summary>
    /// The picture is 64 × 32. A box of 16 × 16 allows the smaller of 16/64 and 16/32, so 0.25
    /// gives 16 × 8. A box of 200 would allow 3.125, but the scale stops at 1. A box of zero sets
    /// no limit.
    /// </summary>
    [Theory]
    [InlineData(16f, 16f, 16, 8)]
    [InlineData(200f, 200f, 64, 32)]
    [InlineData(0f, 0f, 64, 32)]
    public void A_lazy_image_is_fitted_into_its_box_keeping_proportions_and_never_enlarged(float boxWidth, float boxHeight, int width, int height)
    {
        using var stage = new KitStage();
        var previous = ImageSource.Load;
        // This loader hands over the pixels along with the texture, where CountingImages passes
        // null in their place.
        ImageSource.Load = (_, _, _) =>
        {
            var pixels = new PixelImage(64, 32, new byte[64 * 32 * 4]);
            return Task.FromResult<LoadedTexture?>(new LoadedTexture(MainLoop.Current.Graphics.CreateTexture(pixels, TextureOptions.Default), pixels));
        };
        try
        {
            ImageItem item = null!;
            stage.Add(() =>
            {
                var picture = new Node("Image") { new RawImage() };
                item = new ImageItem { ImageBase = picture.GetComponent<RawImage>()!, ImagePath = "wide.png", Size = new Vector2(boxWidth, boxHeight) };
                return new Node("Cell") { item, picture };
            }, Vector2.Zero, new Vector2(100, 100));
            stage.App.Run(() => item.IsLoadImage = true);
            stage.App.RunSeconds(0.2);
            Assert.Equal((width, height), (item.Shown!.Width, item.Shown.Height));
        }
        finally
        {
            // The loader is static, so it is restored even when an assertion fails; otherwise
            // later tests would load this picture.
            ImageSource.Load = previous;
        }
    }

    /// <summary>
    /// Three rows of 100 fit into the view of 500, twenty do not.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(20, true)]
    public void The_scroll_bar_shows_only_while_the_content_is_larger_than_the_view(int rows, bool shown)
    {
        using var stage = new KitStage();
        using var images = new CountingImages();
        var view = stage.Add(() => LazyRowList.Build("Rows", Entries(rows), 100), Vector2.Zero, new Vector2(412, 500));
        stage.App.RunSeconds(0.2);
        Assert.Equal(shown, view.Find("Scrollbar Vertical")!.ActiveSelf);
    }

    /// <summary>
    /// The repeat count is the rectangle divided by the texture: 200/16 = 12.5 across and 100/8 =
    /// 12.5 down. Halving the width to 100 halves only the first, to 6.25.
    /// </summary>
    [Fact]
    public void A_tiled_image_repeats_its_texture_at_one_texel_per_unit_as_its_rectangle_changes()
    {
        using var stage = new KitStage();
        RawImage image = null!;
        var node = stage.Add(() =>
        {
            // Texture coordinates run past 1 here, so the texture has to wrap for the tiles to
            // repeat.
            image = new RawImage { Texture = MainLoop.Current.Graphics.CreateTexture(16, 8, new byte[16 * 8 * 4], new TextureOptions(Wrap: TextureWrap.Repeat)) };
            return new Node("Tiles") { image, new TiledImage() };
        }, Vector2.Zero, new Vector2(200, 100));
        stage.App.Loop.Tick();
        Assert.Equal(new Rect(0, 0, 12.5f, 12.5f), image.UvRect);
        stage.App.Run(() => RectTransform.Of(node).SizeDelta = new Vector2(100, 100));
        // The new size is laid out after the frame's updates; the image follows in that same frame.
        stage.App.Loop.RunFrames(1);
        Assert.Equal(new Rect(0, 0, 6.25f, 12.5f), image.UvRect);
    }
}
