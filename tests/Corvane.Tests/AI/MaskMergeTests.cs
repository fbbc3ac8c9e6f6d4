/*
 * Checks how MaskMerge cuts the objects of a front render out of a room picture, using the front's
 * alpha as coverage.
 */
using Corvane.AI;

namespace Corvane.Tests.AI;

public sealed class MaskMergeTests
{
    /// <summary>
    /// Coverage 128 gives alpha 255 - 128 = 127 and moves each channel towards white: 51 * 127 /
    /// 255 + 128 is about 153. Full coverage clears all four bytes. The front's own colour, 9 here,
    /// has no effect.
    /// </summary>
    [Theory]
    [InlineData(51, 102, 153, 255, 0, 0, 0, 0)]
    [InlineData(51, 102, 153, 0, 51, 102, 153, 255)]
    [InlineData(51, 102, 153, 128, 153, 179, 204, 127)]
    [InlineData(255, 255, 255, 254, 255, 255, 255, 1)]
    public void Each_pixel_keeps_the_room_cuts_opaque_objects_and_lightens_partial_ones(byte r, byte g, byte b, byte coverage, byte er, byte eg, byte eb, byte ea)
    {
        byte[] back = [r, g, b, 255], front = [9, 9, 9, coverage];
        MaskMerge.Merge(back, front);
        Assert.Equal([er, eg, eb, ea], back);
    }

    [Fact]
    public async Task The_merge_leaves_its_inputs_untouched_and_keeps_the_size()
    {
        var back = new Corvane.Engine.Rendering.PixelImage(2, 1, [10, 20, 30, 255, 40, 50, 60, 255]);
        var front = new Corvane.Engine.Rendering.PixelImage(2, 1, [0, 0, 0, 255, 0, 0, 0, 0]);
        var cut = await MaskMerge.MergeAsync(back, front);
        Assert.Equal([0, 0, 0, 0, 40, 50, 60, 255], cut.Rgba);
        Assert.Equal([10, 20, 30, 255, 40, 50, 60, 255], back.Rgba);
        Assert.Equal((2, 1), (cut.Width, cut.Height));
    }
}
