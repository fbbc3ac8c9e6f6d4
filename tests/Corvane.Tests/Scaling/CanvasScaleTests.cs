/*
 * Pins the arithmetic that turns a window's pixel size into a canvas scale, plus two small helpers
 * for canvas sorting and edge stretching. The calls are pure functions on numbers, so no loop or
 * window is needed, and each row can be worked out by hand.
 */
using Corvane.UI.Scaling;

namespace Corvane.Tests.Scaling;

public sealed class CanvasScaleTests
{
    /// <summary>
    /// The aspect is width over height, capped at the limit, and the scale is the smaller of capped
    /// width / 1024 and height / 640. For 2000 x 1000 with limit 1.5 the capped width is 1500, so
    /// 1500 / 1024 = 1.4648 wins over 1.5625 and the height becomes 682.67 units.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 2f, 2f, 1.6875f, 1280f, 640f)]
    [InlineData(1920, 1080, 2f, 1.7777778f, 1.6875f, 1137.7778f, 640f)]
    [InlineData(1024, 768, 2f, 1.3333334f, 1f, 1024f, 768f)]
    [InlineData(2000, 1000, 1.5f, 1.5f, 1.4648438f, 1024f, 682.6667f)]
    [InlineData(1280, 800, 2f, 1.6f, 1.25f, 1024f, 640f)]
    public void Landscape_screens_are_at_least_1024_units_wide_and_640_tall_within_the_aspect_limit(int width, int height, float limit, float aspect, float scale, float uiWidth, float uiHeight)
    {
        var layout = CanvasScale.Landscape(width, height, limit)!.Value;
        Assert.Equal(aspect, layout.Aspect, 5);
        Assert.Equal(scale, layout.ScaleFactor, 5);
        Assert.Equal(uiWidth, layout.UIAreaSize.X, 3);
        Assert.Equal(uiHeight, layout.UIAreaSize.Y, 3);
        // The UI area spans the window's height and keeps the clamped aspect.
        Assert.Equal(height, layout.UIAreaSize.Y * layout.ScaleFactor, 2);
    }

    [Theory]
    [InlineData(1080, 2400, 0.495f, 0.495f, 2f)]
    [InlineData(540, 960, 0.495f, 0.5625f, 1f)]
    [InlineData(720, 1280, 0.6f, 0.6f, 1.3333334f)]
    public void Portrait_screens_are_540_units_wide_with_the_aspect_raised_to_the_limit(int width, int height, float limit, float aspect, float scale)
    {
        var layout = CanvasScale.Portrait(width, height, limit)!.Value;
        Assert.Equal(aspect, layout.Aspect, 5);
        Assert.Equal(scale, layout.ScaleFactor, 5);
        Assert.Equal(540, layout.UIAreaSize.X);
    }

    [Fact]
    public void A_screen_without_height_is_left_alone()
    {
        Assert.Null(CanvasScale.Landscape(1024, 0, 2));
        Assert.Null(CanvasScale.Portrait(540, 0, 0.495f));
    }

    /// <summary>
    /// The rows fit the larger of highest order + 1 and the number of canvases, and at least 1: ten
    /// canvases at 0 give 10, not 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 3, 5 }, 6)]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, 10)]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { -4 }, 1)]
    public void A_new_canvas_goes_above_every_other(int[] orders, int expected) => Assert.Equal(expected, CanvasSortOrder.OrderAbove(orders));

    [Theory]
    [InlineData(StreachEnum.Top, 0, 0, 0, 7)]
    [InlineData(StreachEnum.Bottom, 0, -7, 0, 0)]
    [InlineData(StreachEnum.LeftAndRight, -7, 0, 7, 0)]
    public void Stretching_pushes_the_chosen_edges_into_the_margin(StreachEnum type, float minX, float minY, float maxX, float maxY)
    {
        var (min, max) = UIStretchSize.Offsets(type, 7);
        Assert.Equal(new System.Numerics.Vector2(minX, minY), min);
        Assert.Equal(new System.Numerics.Vector2(maxX, maxY), max);
    }
}
