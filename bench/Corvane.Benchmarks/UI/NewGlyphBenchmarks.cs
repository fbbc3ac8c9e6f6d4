using System.Text;
using BenchmarkDotNet.Attributes;
using Corvane.Engine.UI;
using SkiaSharp;

namespace Corvane.Benchmarks.UI;

/// <summary>
/// 3,000 Chinese characters not drawn before, at 16 px: rasterised by the glyph cache into its atlas
/// page, against SkiaSharp alone measuring and drawing each into one reused coverage bitmap, so the
/// two differ only by what the cache adds. Both make a string of the character, measure it and draw
/// it with the same font settings and one paint. The cache places it on a shelf, draws it straight
/// into the page's waiting strip for that shelf (cleared whole when made, one for a few shelves) and
/// keeps a record of it; the strip goes to the texture at the next upload, which this does not run.
/// SkiaSharp alone clears the glyph's rows of its one bitmap and draws it there.
/// </summary>
[MemoryDiagnoser]
public class NewGlyphBenchmarks
{
    private const int Size = 16;
    private static readonly Rune[] Characters = [.. Enumerable.Range(0x4E00, 3000).Select(c => new Rune(c))];
    private Font _font = null!;
    private SKTypeface _face = null!;

    [GlobalSetup]
    public void Setup()
    {
        _font = UiToolkit.LoadDefaultFont(new UiSettings());
        _face = _font.Face(0);
    }

    /// <summary>A new cache each time, so every character is new to it, as on a page of text not seen before.</summary>
    [Benchmark(Description = "glyph cache: 3,000 new characters into the atlas")]
    public int GlyphCache()
    {
        using var cache = new GlyphCache(new NullGraphicsDevice(1024, 768));
        var width = 0;
        foreach (var rune in Characters) width += cache.Get(_font, Size, rune).Width;
        return width;
    }

    /// <summary>The fixed part of the cache's figure: a new cache and its first atlas page, which the application makes once.</summary>
    [Benchmark(Description = "glyph cache: a new cache and its first page alone")]
    public int EmptyCache()
    {
        using var cache = new GlyphCache(new NullGraphicsDevice(1024, 768));
        return cache.WhiteTexel().Uv.Width > 0 ? 1 : 0;
    }

    [Benchmark(Baseline = true, Description = "SkiaSharp alone: measure and draw 3,000 characters into one reused bitmap")]
    public int SkiaSharpAlone()
    {
        using var font = new SKFont(_face, Size) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight, Subpixel = true };
        using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var bitmap = new SKBitmap(new SKImageInfo(64, 64, SKColorType.Alpha8, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        var pixels = bitmap.GetPixelSpan();
        var rowBytes = bitmap.RowBytes;
        var width = 0;
        foreach (var rune in Characters)
        {
            var text = rune.ToString();
            font.MeasureText(text, out var bounds);
            var left = (int)MathF.Floor(bounds.Left) - 1;
            var top = (int)MathF.Floor(bounds.Top) - 1;
            var glyphWidth = (int)MathF.Ceiling(bounds.Right) + 1 - left;
            var glyphHeight = (int)MathF.Ceiling(bounds.Bottom) + 1 - top;
            for (var row = 0; row < glyphHeight; row++) pixels.Slice(row * rowBytes, glyphWidth).Clear();
            canvas.DrawText(text, -left, -top, font, paint);
            width += glyphWidth;
        }
        return width;
    }

    [GlobalCleanup]
    public void Cleanup() => _font.Dispose();
}
