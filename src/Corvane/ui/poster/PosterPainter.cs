using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using SkiaSharp;

namespace Corvane.UI.Poster;

/// <summary>
/// Paints a picture off screen with SkiaSharp: a ground colour, texts in the UI's Chinese-capable
/// font and images placed by their rectangles. Posters, labels and QR pictures are made this way
/// without a window, so they are the same under a test as on screen.
/// </summary>
public sealed class PosterPainter : IDisposable
{
    private readonly SKBitmap _bitmap;
    private readonly SKCanvas _canvas;
    private readonly SKTypeface _face;

    /// <summary>A picture of the size on the ground colour (RGBA bytes).</summary>
    public PosterPainter(int width, int height, SKColor ground)
    {
        _bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        _canvas = new SKCanvas(_bitmap);
        _canvas.Clear(ground);
        _face = Typeface();
    }

    public int Width => _bitmap.Width;
    public int Height => _bitmap.Height;

    /// <summary>A filled rectangle.</summary>
    public PosterPainter Fill(SKRect rect, SKColor color)
    {
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        _canvas.DrawRect(rect, paint);
        return this;
    }

    /// <summary>A text centred on <paramref name="centreX"/> with its baseline at <paramref name="baseline"/>; shrunk to fit <paramref name="maxWidth"/>.</summary>
    public PosterPainter Text(string text, float centreX, float baseline, float size, SKColor color, float maxWidth)
    {
        using var font = new SKFont(_face, size);
        var width = font.MeasureText(text);
        if (width > maxWidth && width > 0) font.Size = size * maxWidth / width;
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        _canvas.DrawText(text, centreX, baseline, SKTextAlign.Center, font, paint);
        return this;
    }

    /// <summary>The image scaled into the rectangle; nearest-neighbour keeps QR modules sharp.</summary>
    public PosterPainter Image(PixelImage image, SKRect rect)
    {
        using var bitmap = image.ToBitmap();
        using var picture = SKImage.FromBitmap(bitmap);
        _canvas.DrawImage(picture, rect, new SKSamplingOptions(SKFilterMode.Nearest));
        return this;
    }

    /// <summary>The picture as it stands.</summary>
    public PixelImage ToImage()
    {
        _canvas.Flush();
        return PixelImage.FromBitmap(_bitmap);
    }

    /// <summary>The picture as JPEG of the quality.</summary>
    public byte[] ToJpeg(int quality = 100)
    {
        _canvas.Flush();
        using var data = _bitmap.Encode(SKEncodedImageFormat.Jpeg, quality);
        return data.ToArray();
    }

    public void Dispose()
    {
        _canvas.Dispose();
        _bitmap.Dispose();
        _face.Dispose();
    }

    // The UI's first font face holds the Chinese characters; Skia's default stands in where it is missing.
    private static SKTypeface Typeface()
    {
        var first = new UiSettings().FontFaces[0].Split('#');
        var index = first.Length > 1 && int.TryParse(first[1], out var i) ? i : 0;
        return File.Exists(first[0]) ? SKTypeface.FromFile(first[0], index) ?? SKTypeface.Default : SKTypeface.Default;
    }
}
