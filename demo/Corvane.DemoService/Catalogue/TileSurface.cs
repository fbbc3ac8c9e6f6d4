using SkiaSharp;

namespace Corvane.DemoService.Catalogue;

/// <summary>
/// The ground every tile pattern starts from, drawn in millimetres of the tile: a colour clouded by
/// soft patches of a few sizes, and a fine grain over the finished face.
/// </summary>
internal static class TileSurface
{
    /// <summary>Soft patches of the colour's lighter and darker shades, about <paramref name="patchMm"/> across, of at most the strength (0 to 1).</summary>
    public static void Clouds(SKCanvas canvas, float widthMm, float heightMm, Random random, float patchMm, float strength, SKColor light, SKColor dark)
    {
        var columns = Math.Max(2, (int)(widthMm / patchMm) + 2);
        var rows = Math.Max(2, (int)(heightMm / patchMm) + 2);
        var pixels = new byte[columns * rows * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var v = random.NextSingle() * 2 - 1;
            var shade = v > 0 ? light : dark;
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (shade.Red, shade.Green, shade.Blue, (byte)(Math.Abs(v) * strength * 255));
        }
        using var image = SKImage.FromPixelCopy(new SKImageInfo(columns, rows, SKColorType.Rgba8888, SKAlphaType.Unpremul), pixels);
        using var paint = new SKPaint();
        canvas.DrawImage(image, new SKRect(0.5f, 0.5f, columns - 1.5f, rows - 1.5f), new SKRect(0, 0, widthMm, heightMm), new SKSamplingOptions(SKFilterMode.Linear), paint);
    }

    /// <summary>A fine grain of light and dark specks, one per pixel of a small repeated tile, of at most the strength (0 to 1).</summary>
    public static void Grain(SKCanvas canvas, float widthMm, float heightMm, Random random, float strength)
    {
        const int Size = 128;
        using var grain = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        var pixels = new byte[Size * Size * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var v = random.NextSingle() * 2 - 1;
            var alpha = (byte)(Math.Abs(v) * strength * 255);
            var shade = v > 0 ? alpha : (byte)0;
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (shade, shade, shade, alpha);
        }
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, grain.GetPixels(), pixels.Length);
        // One grain speck per device pixel, whatever the canvas's scale.
        var scale = PixelsPerMillimetre(canvas);
        using var shader = SKShader.CreateBitmap(grain, SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, SKMatrix.CreateScale(1 / scale, 1 / scale));
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(0, 0, widthMm, heightMm, paint);
    }

    /// <summary>The device pixels per millimetre the canvas draws at.</summary>
    public static float PixelsPerMillimetre(SKCanvas canvas) => canvas.TotalMatrix.ScaleX;

    /// <summary>The colour lightened (factor above 1) or darkened (below 1).</summary>
    public static SKColor Shade(SKColor colour, float factor) =>
        new((byte)Math.Clamp(colour.Red * factor, 0, 255), (byte)Math.Clamp(colour.Green * factor, 0, 255), (byte)Math.Clamp(colour.Blue * factor, 0, 255), colour.Alpha);

    /// <summary>A colour between the two.</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) =>
        new((byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
}
