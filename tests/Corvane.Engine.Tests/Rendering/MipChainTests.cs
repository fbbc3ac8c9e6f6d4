/*
 * Compares MipChain.Of with level counts, sizes and filtered values worked out by hand. A chain
 * keeps its levels one after another in a single RGBA array, full size first, so Level cuts one
 * out by adding up the sizes of those before it. Row builds the one-pixel-high images for the odd
 * sides.
 */
using Corvane.Engine.Rendering;

namespace Corvane.Engine.Tests.Rendering;

/// <summary>Mipmap levels made on the CPU: the sizes a GPU expects, filtered as its own generation filters.</summary>
public sealed class MipChainTests
{
    // A one-row image of grey values (alpha the value halved, so the channels differ).
    private static PixelImage Row(params byte[] values) =>
        new(values.Length, 1, [.. values.SelectMany(v => new[] { v, v, v, (byte)(v / 2) })]);

    /// <summary>
    /// For a 5 × 3 chain, level 1 starts at byte 5 * 3 * 4 = 60 and is 2 × 1, so 8 bytes long.
    /// </summary>
    private static byte[] Level(MipChain chain, int level)
    {
        var offset = 0;
        for (var i = 0; i < level; i++)
        {
            var (w, h) = MipChain.LevelSize(chain.Width, chain.Height, i);
            offset += w * h * 4;
        }
        var (width, height) = MipChain.LevelSize(chain.Width, chain.Height, level);
        return chain.Rgba[offset..(offset + width * height * 4)];
    }

    /// <summary>
    /// A side that has reached 1 stays there while the other goes on halving: 400 × 80 passes 25 ×
    /// 5, 12 × 2, 6 × 1 and 3 × 1 before 1 × 1, nine levels with the full one.
    /// </summary>
    [Theory]
    [InlineData(256, 256, 9)]
    [InlineData(400, 80, 9)]
    [InlineData(5, 3, 3)]
    [InlineData(1, 7, 3)]
    [InlineData(1, 1, 1)]
    public void A_chain_halves_down_to_one_pixel_rounding_down(int width, int height, int levels)
    {
        var image = new PixelImage(width, height, [.. Enumerable.Range(0, width * height * 4).Select(i => (byte)(i * 7))]);
        var chain = MipChain.Of(image);

        Assert.Equal(levels, chain.LevelCount);
        Assert.Equal((1, 1), MipChain.LevelSize(width, height, levels - 1));
        // The var pattern matches every size and only names its two parts, so the 0 is never
        // taken.
        var bytes = Enumerable.Range(0, levels).Sum(l => MipChain.LevelSize(width, height, l) is var (w, h) ? w * h * 4 : 0);
        Assert.Equal(bytes, chain.Rgba.Length);
        Assert.Equal(image.Rgba, Level(chain, 0));
    }

    [Fact]
    public void An_even_side_averages_each_pair_rounding_to_the_nearest()
    {
        // 4 × 2: each 2 × 2 block averages (10+20+30+41)/4 = 25.25 and (0+255+255+255)/4 = 191.25.
        byte[] grey = [10, 20, 0, 255, 30, 41, 255, 255];
        var image = new PixelImage(4, 2, [.. grey.SelectMany(v => new[] { v, v, v, (byte)255 })]);
        var chain = MipChain.Of(image);

        Assert.Equal(new byte[] { 25, 25, 25, 255, 191, 191, 191, 255 }, Level(chain, 1));
        // The height is already 1, so just the two columns are averaged: (25 + 191) / 2 = 108.
        Assert.Equal(new byte[] { 108, 108, 108, 255 }, Level(chain, 2));
    }

    [Fact]
    public void An_odd_side_samples_between_texels_at_each_new_texel_centre()
    {
        // 5 → 2: the centres fall at 0.75 and 3.25 of the row; 3 → 1 on the middle texel.
        var five = MipChain.Of(Row(0, 100, 0, 40, 200));
        // 0.75 of the way from 0 to 100 gives 75, and a quarter of the way from 40 to 200 gives
        // 80. Alpha is filtered alike: 0 to 50 gives 37.5, rounded up to 38.
        Assert.Equal(new byte[] { 75, 75, 75, 38, 80, 80, 80, 40 }, Level(five, 1));

        var three = MipChain.Of(Row(0, 90, 200));
        Assert.Equal(new byte[] { 90, 90, 90, 45 }, Level(three, 1));
    }
}
