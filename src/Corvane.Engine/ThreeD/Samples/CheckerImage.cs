using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.ThreeD.Samples;

/// <summary>Checker images for sample tiles: two colours in squares, with a marked top-left square so orientation shows.</summary>
public static class CheckerImage
{
    /// <summary>An image of <paramref name="cells"/> × <paramref name="cells"/> squares; the top-left square is drawn in <paramref name="mark"/>.</summary>
    public static PixelImage Create(int size, int cells, Color light, Color dark, Color mark)
    {
        var rgba = new byte[size * size * 4];
        var cell = Math.Max(1, size / cells);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var cx = x / cell;
                var cy = y / cell;
                var color = cx == 0 && cy == 0 ? mark : (cx + cy) % 2 == 0 ? light : dark;
                var (r, g, b, a) = color.ToBytes();
                var i = (y * size + x) * 4;
                rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = a;
            }
        return new PixelImage(size, size, rgba);
    }
}
