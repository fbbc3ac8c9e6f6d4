namespace Corvane.Engine.Rendering;

/// <summary>
/// An image with every mipmap level below it, down to one pixel, the levels one after the other
/// in <see cref="Rgba"/> (the image first). Each level halves the one above (rounding down, never
/// below one pixel) and samples it bilinearly at its own texel centres: an average of 2 × 2 texels
/// where a side halves evenly, as a GPU's own mipmap generation filters. Built on any thread, so a
/// device only has to upload it.
/// </summary>
public sealed class MipChain
{
    private MipChain(int width, int height, int levelCount, byte[] rgba)
    {
        Width = width;
        Height = height;
        LevelCount = levelCount;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public int LevelCount { get; }

    /// <summary>Every level's RGBA pixels, rows top first, the largest level first.</summary>
    public byte[] Rgba { get; }

    /// <summary>The size of a level (0 is the image itself).</summary>
    public static (int Width, int Height) LevelSize(int width, int height, int level) =>
        (Math.Max(1, width >> level), Math.Max(1, height >> level));

    /// <summary>The number of levels of a full chain: until both sides are one pixel.</summary>
    public static int LevelsOf(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>The chain of the image.</summary>
    public static MipChain Of(PixelImage image)
    {
        var levels = LevelsOf(image.Width, image.Height);
        var total = 0L;
        for (var level = 0; level < levels; level++)
        {
            var (w, h) = LevelSize(image.Width, image.Height, level);
            total += (long)w * h * 4;
        }
        var rgba = new byte[total];
        image.Rgba.AsSpan(0, image.Width * image.Height * 4).CopyTo(rgba);
        var (offset, width, height) = (0, image.Width, image.Height);
        for (var level = 1; level < levels; level++)
        {
            var (w, h) = LevelSize(image.Width, image.Height, level);
            var below = offset + width * height * 4;
            Halve(rgba.AsSpan(offset, width * height * 4), width, height, rgba.AsSpan(below, w * h * 4), w, h);
            (offset, width, height) = (below, w, h);
        }
        return new MipChain(image.Width, image.Height, levels, rgba);
    }

    // Each target texel samples the source bilinearly at its centre, edges clamped.
    private static void Halve(ReadOnlySpan<byte> source, int sw, int sh, Span<byte> target, int tw, int th)
    {
        var (scaleX, scaleY) = ((float)sw / tw, (float)sh / th);
        for (var y = 0; y < th; y++)
        {
            var (y0, y1, fy) = Taps((y + 0.5f) * scaleY - 0.5f, sh);
            for (var x = 0; x < tw; x++)
            {
                var (x0, x1, fx) = Taps((x + 0.5f) * scaleX - 0.5f, sw);
                var t = (y * tw + x) * 4;
                for (var c = 0; c < 4; c++)
                {
                    var top = source[(y0 * sw + x0) * 4 + c] * (1 - fx) + source[(y0 * sw + x1) * 4 + c] * fx;
                    var bottom = source[(y1 * sw + x0) * 4 + c] * (1 - fx) + source[(y1 * sw + x1) * 4 + c] * fx;
                    target[t + c] = (byte)Math.Clamp(MathF.Round(top * (1 - fy) + bottom * fy, MidpointRounding.AwayFromZero), 0, 255);
                }
            }
        }
    }

    private static (int Low, int High, float Weight) Taps(float at, int size)
    {
        var low = (int)MathF.Floor(at);
        var weight = at - low;
        return (Math.Clamp(low, 0, size - 1), Math.Clamp(low + 1, 0, size - 1), weight);
    }
}
