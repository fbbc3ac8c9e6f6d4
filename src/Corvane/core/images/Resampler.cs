using Corvane.Engine.Rendering;

namespace Corvane.Core.Images;

/// <summary>
/// Bilinear resampling in the way tile and interface images are scaled: every target pixel
/// (column j, row i counted from the bottom) takes the source sampled at the normalised position
/// (j / width, i / height), the pixel's lower-left corner; outside the source the edge pixel holds.
/// </summary>
public static class Resampler
{
    /// <summary>A new image of the size resampled from the source.</summary>
    public static PixelImage Bilinear(PixelImage source, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var target = new byte[width * height * 4];
        for (var i = 0; i < height; i++)
        {
            // Source row position counted from the bottom, then turned to a top-first row.
            var fromBottom = (float)i / height * source.Height - 0.5f;
            var y = source.Height - 1 - fromBottom;
            var row = (height - 1 - i) * width * 4;
            for (var j = 0; j < width; j++)
            {
                var x = (float)j / width * source.Width - 0.5f;
                Sample(source, x, y, target.AsSpan(row + j * 4, 4));
            }
        }
        return new PixelImage(width, height, target);
    }

    private static void Sample(PixelImage source, float x, float y, Span<byte> pixel)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        for (var c = 0; c < 4; c++)
        {
            var top = Lerp(At(source, x0, y0, c), At(source, x0 + 1, y0, c), fx);
            var bottom = Lerp(At(source, x0, y0 + 1, c), At(source, x0 + 1, y0 + 1, c), fx);
            pixel[c] = (byte)Math.Clamp(MathF.Round(Lerp(top, bottom, fy)), 0, 255);
        }
    }

    private static float At(PixelImage image, int x, int y, int channel) =>
        image.Rgba[(Math.Clamp(y, 0, image.Height - 1) * image.Width + Math.Clamp(x, 0, image.Width - 1)) * 4 + channel];

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
