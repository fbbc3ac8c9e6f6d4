using System.Runtime.InteropServices;
using SkiaSharp;

namespace Corvane.Engine.UI;

/// <summary>
/// The coverage of new glyphs of one or more neighbouring atlas shelves until the next upload: a
/// page-wide strip of the page's rows that glyphs are drawn into where they sit on the page. Each
/// shelf's new glyphs then go to the texture as one rectangle, white with the coverage as alpha.
/// </summary>
internal sealed class WaitingStrip(int pageSize) : IDisposable
{
    // Room for a few shelves of text of the usual sizes, so a strip and its canvas serve many glyphs.
    private const int LeastRows = 64;
    // Rows are added in steps of this many when a glyph needs more.
    private const int RowStep = 8;
    private readonly int _leastRows = Math.Min(LeastRows, pageSize);
    private readonly List<(int Y, int Left, int Right, int Height)> _shelves = [];
    private SKBitmap? _bitmap;
    private SKCanvas? _canvas;
    private int _top, _rows;

    /// <summary>True when the strip has no more rows than the fewest it is made with.</summary>
    public bool IsLeast => _rows <= _leastRows;

    /// <summary>Starts waiting for the glyphs of shelves from page row <paramref name="top"/> on, with no coverage yet.</summary>
    public void Start(int top)
    {
        _top = top;
        _shelves.Clear();
        if (_bitmap is null) return;
        _bitmap.Erase(SKColors.Transparent);
        _canvas!.SetMatrix(SKMatrix.CreateTranslation(0, -top));
    }

    /// <summary>True when a glyph of <paramref name="height"/> rows on the shelf at page row <paramref name="y"/> belongs here.</summary>
    public bool Takes(int y, int height) =>
        (_shelves.Count > 0 && _shelves[^1].Y == y) || (y >= _top && y - _top + height <= Math.Max(_rows, _leastRows));

    /// <summary>
    /// Makes the region of a glyph at page position <paramref name="x"/>, <paramref name="y"/> part
    /// of the upload and returns the canvas to draw it in page coordinates, onto empty pixels. Glyphs
    /// come shelf after shelf, left to right.
    /// </summary>
    public SKCanvas Reserve(int x, int y, int width, int height)
    {
        if (y - _top + height > _rows) Grow(y - _top + height);
        if (_shelves.Count == 0 || _shelves[^1].Y != y) _shelves.Add((y, x, x + width, height));
        else
        {
            var shelf = _shelves[^1];
            _shelves[^1] = (y, shelf.Left, x + width, Math.Max(shelf.Height, height));
        }
        return _canvas!;
    }

    /// <summary>Copies coverage values (one byte a pixel, rows <paramref name="rowBytes"/> apart) to page position <paramref name="x"/>, <paramref name="y"/>.</summary>
    public void Write(int x, int y, int width, int height, ReadOnlySpan<byte> alpha, int rowBytes)
    {
        Reserve(x, y, width, height);
        var pixels = _bitmap!.GetPixelSpan()[((y - _top) * pageSize + x)..];
        for (var row = 0; row < height; row++) alpha.Slice(row * rowBytes, width).CopyTo(pixels[(row * pageSize)..]);
    }

    /// <summary>Sends each shelf's waiting region to the texture, using <paramref name="rgba"/> as room for its pixels.</summary>
    public void Upload(Rendering.Texture texture, ref byte[] rgba)
    {
        if (_bitmap is null) return;
        var source = _bitmap.GetPixelSpan();
        foreach (var (y, left, right, height) in _shelves)
        {
            var width = right - left;
            var pixels = width * height;
            if (rgba.Length < pixels * 4) rgba = new byte[pixels * 4];
            // Whole pixels at a time: the bytes R, G, B, A of a pixel are one little-endian word.
            var target = MemoryMarshal.Cast<byte, uint>(rgba.AsSpan(0, pixels * 4));
            for (var row = 0; row < height; row++)
            {
                var line = source.Slice((y - _top + row) * pageSize + left, width);
                var into = target.Slice(row * width, width);
                for (var i = 0; i < width; i++) into[i] = 0x00FFFFFFu | (uint)line[i] << 24;
            }
            texture.Update(left, y, width, height, rgba.AsSpan(0, pixels * 4));
        }
    }

    // A taller strip keeps the coverage drawn so far. Its rows are a page's width apart.
    private void Grow(int height)
    {
        var rows = Math.Max(_leastRows, (height + RowStep - 1) / RowStep * RowStep);
        var bitmap = new SKBitmap();
        if (!bitmap.TryAllocPixels(new SKImageInfo(pageSize, rows, SKColorType.Alpha8, SKAlphaType.Premul), pageSize))
            throw new OutOfMemoryException($"No room for a strip of {pageSize}×{rows} glyph pixels.");
        bitmap.Erase(SKColors.Transparent);
        if (_bitmap is not null) _bitmap.GetPixelSpan().CopyTo(bitmap.GetPixelSpan());
        Dispose();
        _bitmap = bitmap;
        _rows = rows;
        _canvas = new SKCanvas(bitmap);
        _canvas.SetMatrix(SKMatrix.CreateTranslation(0, -_top));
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
