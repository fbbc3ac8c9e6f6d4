using SkiaSharp;

namespace Corvane.Engine.UI;

/// <summary>
/// One coverage bitmap and its canvas that every new glyph is drawn into, grown when a glyph needs
/// more room: a bitmap and a canvas of its own for each glyph cost more than drawing the glyph.
/// </summary>
internal sealed class GlyphScratch : IDisposable
{
    private SKBitmap? _bitmap;
    private SKCanvas? _canvas;

    /// <summary>Bytes from one row of the coverage to the next.</summary>
    public int RowBytes => _bitmap?.RowBytes ?? 0;

    /// <summary>Clears the top-left <paramref name="width"/> × <paramref name="height"/> pixels and returns the canvas to draw the glyph there.</summary>
    public SKCanvas Clear(int width, int height)
    {
        if (_bitmap is null || _bitmap.Width < width || _bitmap.Height < height) Grow(width, height);
        var pixels = _bitmap!.GetPixelSpan();
        var rowBytes = _bitmap.RowBytes;
        for (var row = 0; row < height; row++) pixels.Slice(row * rowBytes, width).Clear();
        return _canvas!;
    }

    /// <summary>What was drawn since <see cref="Clear"/>: the top-left pixels, rows <see cref="RowBytes"/> apart.</summary>
    public ReadOnlySpan<byte> Coverage(int width, int height) => _bitmap!.GetPixelSpan()[..((height - 1) * _bitmap.RowBytes + width)];

    private void Grow(int width, int height)
    {
        // Square, and never smaller than before, so growing for a tall glyph keeps room for a wide one.
        var side = Math.Max(64, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(Math.Max(width, height), _bitmap?.Width ?? 0)));
        Dispose();
        _bitmap = new SKBitmap(new SKImageInfo(side, side, SKColorType.Alpha8, SKAlphaType.Premul));
        _canvas = new SKCanvas(_bitmap);
    }

    public void Dispose()
    {
        _canvas?.Dispose();
        _bitmap?.Dispose();
        _canvas = null;
        _bitmap = null;
    }
}
