using System.Runtime.InteropServices;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.UI;

/// <summary>
/// One square page of rasterised glyphs, packed in shelves. A small white block in the corner lets
/// plain colour be drawn from the page too. Pixels are kept in memory and uploaded once per draw.
/// </summary>
internal sealed class GlyphAtlasPage : IDisposable
{
    private const int Padding = 1;
    private const int WhiteBlock = 4;
    private readonly byte[] _pixels;
    private int _shelfX, _shelfY, _shelfHeight;
    private int _dirtyTop = int.MaxValue, _dirtyBottom;

    public GlyphAtlasPage(IGraphicsDevice device, int size)
    {
        Size = size;
        _pixels = new byte[size * size * 4];
        for (var y = 0; y < WhiteBlock; y++)
            for (var x = 0; x < WhiteBlock; x++)
                _pixels.AsSpan((y * size + x) * 4, 4).Fill(255);
        Texture = device.CreateTexture(size, size, _pixels, new TextureOptions(TextureFilter.Linear));
        _shelfX = WhiteBlock + Padding;
        _shelfHeight = WhiteBlock;
    }

    public int Size { get; }
    public Texture Texture { get; }

    /// <summary>
    /// Texture region inside the white block that samples pure white even with linear filtering.
    /// It has an area: a software rasteriser drops triangles whose texture coordinates coincide.
    /// </summary>
    public Rect WhiteUv => new(1f / Size, 1f / Size, (WhiteBlock - 2f) / Size, (WhiteBlock - 2f) / Size);

    /// <summary>Bytes of pixel memory held (CPU copy plus texture).</summary>
    public long MemoryBytes => 2L * _pixels.Length;

    /// <summary>Finds room for a bitmap; false when the page is full.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        if (_shelfX + width + Padding > Size)
        {
            _shelfY += _shelfHeight + Padding;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + height + Padding > Size || width + Padding > Size)
        {
            x = y = 0;
            return false;
        }
        x = _shelfX;
        y = _shelfY;
        _shelfX += width + Padding;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return true;
    }

    /// <summary>Writes coverage values (one byte a pixel) as white with that alpha.</summary>
    public void Write(int x, int y, int width, int height, ReadOnlySpan<byte> alpha, int rowBytes)
    {
        for (var row = 0; row < height; row++)
        {
            // Whole pixels at a time: the bytes R, G, B, A of a pixel are one little-endian word.
            var target = MemoryMarshal.Cast<byte, uint>(_pixels.AsSpan(((y + row) * Size + x) * 4, width * 4));
            var source = alpha.Slice(row * rowBytes, width);
            for (var i = 0; i < target.Length; i++) target[i] = 0x00FFFFFFu | (uint)source[i] << 24;
        }
        _dirtyTop = Math.Min(_dirtyTop, y);
        _dirtyBottom = Math.Max(_dirtyBottom, y + height);
    }

    /// <summary>Sends the rows changed since the last upload to the texture.</summary>
    public void Upload()
    {
        if (_dirtyTop >= _dirtyBottom) return;
        var rows = _pixels.AsSpan(_dirtyTop * Size * 4, (_dirtyBottom - _dirtyTop) * Size * 4);
        Texture.Update(0, _dirtyTop, Size, _dirtyBottom - _dirtyTop, rows);
        _dirtyTop = int.MaxValue;
        _dirtyBottom = 0;
    }

    public void Dispose() => Texture.Dispose();
}
