using Corvane.Engine.Rendering;

namespace Corvane.Areas;

/// <summary>
/// Mirror alignment: a block of the tile beside and/or below mirrored copies of itself, so every inner seam meets its own mirror
/// and results laid side by side join without seams. One pixel is one millimetre.
/// </summary>
public static class BookMatch
{
    /// <summary>Smallest fraction of the tile a block may take.</summary>
    public const float MinFraction = 0.1f;

    /// <summary>The result's size for a tile of <paramref name="width"/> × <paramref name="height"/> and fractions h, v.</summary>
    public static (int Width, int Height) ResultSize(AlignmentType mode, int width, int height, float h, float v) => mode switch
    {
        AlignmentType.Horizontal => (width, (int)MathF.Floor(2 * height * v)),
        AlignmentType.Vertical => ((int)MathF.Floor(2 * width * h), height),
        AlignmentType.All => ((int)MathF.Floor(2 * width * h), (int)MathF.Floor(2 * height * v)),
        _ => (0, 0),
    };

    /// <summary>The fraction a typed result side gives: half of it over the tile's side, held to 0.1 .. 1.</summary>
    public static float FractionFor(float typed, int tileSide) => Math.Clamp(typed / 2 / tileSide, MinFraction, 1);

    /// <summary>The book-matched picture (opaque), or null in <see cref="AlignmentType.None"/>.</summary>
    public static PixelImage? Compose(PixelImage tile, AlignmentType mode, float h, float v)
    {
        if (mode == AlignmentType.None) return null;
        h = Math.Clamp(h, MinFraction, 1);
        v = Math.Clamp(v, MinFraction, 1);
        var (width, height) = ResultSize(mode, tile.Width, tile.Height, h, v);
        var blockWidth = mode == AlignmentType.Horizontal ? tile.Width : Math.Max(1, (int)MathF.Floor(tile.Width * h));
        var blockHeight = mode == AlignmentType.Vertical ? tile.Height : Math.Max(1, (int)MathF.Floor(tile.Height * v));
        var mirrorX = mode != AlignmentType.Horizontal;
        var mirrorY = mode != AlignmentType.Vertical;
        var columns = new int[width];
        for (var x = 0; x < width; x++) columns[x] = mirrorX ? Fold(x, width, blockWidth) : x;
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Rows count from the top, so the block is the tile's top rows.
            var sourceRow = (mirrorY ? Fold(y, height, blockHeight) : y) * tile.Width;
            var target = y * width * 4;
            for (var x = 0; x < width; x++, target += 4)
            {
                var source = (sourceRow + columns[x]) * 4;
                rgba[target] = tile.Rgba[source];
                rgba[target + 1] = tile.Rgba[source + 1];
                rgba[target + 2] = tile.Rgba[source + 2];
                rgba[target + 3] = 255;
            }
        }
        return new PixelImage(width, height, rgba);
    }

    // Position along a side of two halves: the first half walks the block forwards, the second walks it back,
    // so both outer edges show the block's first line and the middle seam meets its last line twice.
    private static int Fold(int position, int side, int block)
    {
        var half = side / 2f;
        var along = position < half ? position : side - 1 - position;
        return Math.Min(block - 1, (int)(along * block / half));
    }
}
