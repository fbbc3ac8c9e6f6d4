using System.Runtime.InteropServices;
using SkiaSharp;

namespace Corvane.Engine.UI;

/// <summary>
/// The coverage of one atlas shelf's new glyphs until the next upload: a page-wide strip of the
/// shelf's rows that glyphs are drawn into where they sit on the page, then sent to the texture as
/// one rectangle, white with the coverage as alpha.
/// </summary>
internal sealed class WaitingShelf(int pageSize) : IDisposable
{
    // Rows are added in steps of this many, so a shelf of lines of one size grows its strip once.
    private const int RowStep = 8;
    private SKBitmap? _bitmap;
    private SKCanvas? _canvas;
    private int _rows, _left, _right, _height;

    /// <summary>The page row of the shelf's top.</summary>
    public int Y { get; private set; }

    public bool IsEmpty => _right <= _left;

    /// <summary>Starts waiting for the glyphs of the shelf at page row <paramref name="y"/>, with no coverage yet.</summary>
    public void Start(int y)
    {
        Y = y;
        _left = pageSize;
        _right = _height = 0;
        if (_bitmap is null) return;
        _bitmap.Erase(SKColors.Transparent);
        _canvas!.SetMatrix(SKMatrix.CreateTranslation(0, -y));
    }

    /// <summary>
    /// Makes the region of a glyph at page position <paramref name="x"/>, <see cref="Y"/> part of
    /// the upload and returns the canvas to draw it in page coordinates.
    /// </summary>
    public SKCanvas Reserve(int x, int width, int height)
    {
        if (_rows < height) Grow(height);
        _left = Math.Min(_left, x);
        _right = Math.Max(_right, x + width);
        _height = Math.Max(_height, height);
        return _canvas!;
    }

    /// <summary>Copies coverage values (one byte a pixel, rows <paramref name="rowBytes"/> apart) to page column <paramref name="x"/>.</summary>
    public void Write(int x, int width, int height, ReadOnlySpan<byte> alpha, int rowBytes)
    {
        Reserve(x, width, height);
        var pixels = _bitmap!.GetPixelSpan();
        var stride = _bitmap.RowBytes;
        for (var row = 0; row < height; row++) alpha.Slice(row * rowBytes, width).CopyTo(pixels[(row * stride + x)..]);
    }

    /// <summary>Sends the waiting region to the texture, using <paramref name="rgba"/> as room for its pixels.</summary>
    public void Upload(Rendering.Texture texture, ref byte[] rgba)
    {
        if (IsEmpty) return;
        var width = _right - _left;
        var pixels = width * _height;
        if (rgba.Length < pixels * 4) rgba = new byte[pixels * 4];
        // Whole pixels at a time: the bytes R, G, B, A of a pixel are one little-endian word.
        var target = MemoryMarshal.Cast<byte, uint>(rgba.AsSpan(0, pixels * 4));
        var source = _bitmap!.GetPixelSpan();
        var stride = _bitmap.RowBytes;
        for (var row = 0; row < _height; row++)
        {
            var line = source.Slice(row * stride + _left, width);
            var into = target.Slice(row * width, width);
            for (var i = 0; i < width; i++) into[i] = 0x00FFFFFFu | (uint)line[i] << 24;
        }
        texture.Update(_left, Y, width, _height, rgba.AsSpan(0, pixels * 4));
    }

    // A taller strip keeps the coverage drawn so far.
    private void Grow(int height)
    {
        var rows = (height + RowStep - 1) / RowStep * RowStep;
        var bitmap = new SKBitmap(new SKImageInfo(pageSize, rows, SKColorType.Alpha8, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        if (_bitmap is not null) _bitmap.GetPixelSpan().CopyTo(bitmap.GetPixelSpan());
        Dispose();
        _bitmap = bitmap;
        _rows = rows;
        _canvas = new SKCanvas(bitmap);
        _canvas.SetMatrix(SKMatrix.CreateTranslation(0, -Y));
    }

    public void Dispose()
    {
        _canvas?.Dispose();
        _bitmap?.Dispose();
        _canvas = null;
        _bitmap = null;
        _rows = 0;
    }
}
