using SkiaSharp;

namespace Corvane.DemoService.Catalogue;

/// <summary>
/// A picture's colour distribution: 512 bins, eight steps per channel, each the share of the pixels
/// that fall in it. Two pictures look alike as far as their bins overlap (1 for the same picture).
/// </summary>
public sealed class ColourHistogram
{
    private const int Steps = 8;
    private readonly float[] _bins = new float[Steps * Steps * Steps];

    /// <summary>The histogram of an encoded picture, or null when the bytes are no picture.</summary>
    public static ColourHistogram? Of(byte[] encoded)
    {
        using var bitmap = SKBitmap.Decode(encoded);
        if (bitmap is null || bitmap.Width == 0 || bitmap.Height == 0) return null;
        var histogram = new ColourHistogram();
        var step = Math.Max(1, Math.Min(bitmap.Width, bitmap.Height) / 64);
        var count = 0;
        for (var y = 0; y < bitmap.Height; y += step)
        for (var x = 0; x < bitmap.Width; x += step)
        {
            var c = bitmap.GetPixel(x, y);
            histogram._bins[c.Red * Steps / 256 * Steps * Steps + c.Green * Steps / 256 * Steps + c.Blue * Steps / 256]++;
            count++;
        }
        for (var i = 0; i < histogram._bins.Length; i++) histogram._bins[i] /= count;
        return histogram;
    }

    /// <summary>How far the two distributions overlap, from 0 to 1.</summary>
    public float Likeness(ColourHistogram other)
    {
        var sum = 0f;
        for (var i = 0; i < _bins.Length; i++) sum += MathF.Min(_bins[i], other._bins[i]);
        return sum;
    }
}
