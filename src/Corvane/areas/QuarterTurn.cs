using Corvane.Engine.Rendering;

namespace Corvane.Areas;

/// <summary>Turns a picture a quarter turn, width and height exchanged.</summary>
public static class QuarterTurn
{
    /// <summary>The picture turned clockwise or counter-clockwise.</summary>
    public static PixelImage Turn(PixelImage picture, bool clockwise)
    {
        int w = picture.Width, h = picture.Height;
        var rgba = new byte[w * h * 4];
        // Top-first rows: clockwise, new pixel (x, y) is old (y, h − 1 − x); counter-clockwise, old (w − 1 − y, x).
        for (var y = 0; y < w; y++)
            for (var x = 0; x < h; x++)
            {
                var (sx, sy) = clockwise ? (y, h - 1 - x) : (w - 1 - y, x);
                Buffer.BlockCopy(picture.Rgba, (sy * w + sx) * 4, rgba, (y * h + x) * 4, 4);
            }
        return new PixelImage(h, w, rgba);
    }
}
