using System.Runtime.InteropServices;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.UI;

/// <summary>
/// One square page of rasterised glyphs, packed in shelves. A small white block in the corner lets
/// plain colour be drawn from the page too. The texture is the only copy of the page: each new
/// glyph waits as its own small rectangle until the next upload sends it there.
/// </summary>
internal sealed class GlyphAtlasPage : IDisposable
{
    private const int Padding = 1;
    private const int WhiteBlock = 4;
    // Room for a line or two of new characters kept between uploads; more is let go after use.
    private const int MaxKeptWaitingBytes = 64 * 1024;
    private readonly List<(int X, int Y, int Width, int Height, int Offset)> _waiting = [];
    private byte[] _waitingPixels = [];
    private int _waitingBytes;
    private int _shelfX, _shelfY, _shelfHeight;

    public unsafe GlyphAtlasPage(IGraphicsDevice device, int size)
    {
        Size = size;
        // Cleared pages come from the system's zeroed memory and go back as soon as the texture holds them.
        var length = (nuint)size * (nuint)size * 4;
        var cleared = (byte*)NativeMemory.AllocZeroed(length);
        try
        {
            var pixels = new Span<byte>(cleared, checked((int)length));
            for (var y = 0; y < WhiteBlock; y++) pixels.Slice(y * size * 4, WhiteBlock * 4).Fill(255);
            Texture = device.CreateTexture(size, size, pixels, new TextureOptions(TextureFilter.Linear));
        }
        finally
        {
            NativeMemory.Free(cleared);
        }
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

    /// <summary>Bytes of pixel memory held (the texture).</summary>
    public long MemoryBytes => 4L * Size * Size;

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

    /// <summary>Writes coverage values (one byte a pixel) as white with that alpha, sent with the next upload.</summary>
    public void Write(int x, int y, int width, int height, ReadOnlySpan<byte> alpha, int rowBytes)
    {
        var bytes = width * height * 4;
        if (_waitingBytes + bytes > _waitingPixels.Length) Array.Resize(ref _waitingPixels, Math.Max(_waitingBytes + bytes, 2 * _waitingPixels.Length));
        // Whole pixels at a time: the bytes R, G, B, A of a pixel are one little-endian word.
        var target = MemoryMarshal.Cast<byte, uint>(_waitingPixels.AsSpan(_waitingBytes, bytes));
        for (var row = 0; row < height; row++)
        {
            var source = alpha.Slice(row * rowBytes, width);
            var line = target.Slice(row * width, width);
            for (var i = 0; i < width; i++) line[i] = 0x00FFFFFFu | (uint)source[i] << 24;
        }
        _waiting.Add((x, y, width, height, _waitingBytes));
        _waitingBytes += bytes;
    }

    /// <summary>Sends the glyphs written since the last upload to the texture, each as its own rectangle.</summary>
    public void Upload()
    {
        if (_waiting.Count == 0) return;
        foreach (var (x, y, width, height, offset) in _waiting)
            Texture.Update(x, y, width, height, _waitingPixels.AsSpan(offset, width * height * 4));
        _waiting.Clear();
        _waitingBytes = 0;
        // A page's first frame can bring hundreds of glyphs at once; later frames bring a few.
        if (_waitingPixels.Length > MaxKeptWaitingBytes) _waitingPixels = [];
    }

    public void Dispose() => Texture.Dispose();
}
