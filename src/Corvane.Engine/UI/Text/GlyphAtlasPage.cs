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
    // Waiting coverage is kept in blocks of this size (below the large-object size), added as needed.
    private const int BlockBytes = 64 * 1024;
    private readonly List<(int X, int Y, int Width, int Height, byte[] Block, int Offset)> _waiting = [];
    private readonly List<byte[]> _blocks = [];
    private int _blockIndex, _blockUsed;
    private byte[] _rgba = [];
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

    /// <summary>Keeps coverage values (one byte a pixel) for the next upload, which writes them as white with that alpha.</summary>
    public void Write(int x, int y, int width, int height, ReadOnlySpan<byte> alpha, int rowBytes)
    {
        var (block, offset) = Reserve(width * height);
        for (var row = 0; row < height; row++) alpha.Slice(row * rowBytes, width).CopyTo(block.AsSpan(offset + row * width));
        _waiting.Add((x, y, width, height, block, offset));
    }

    /// <summary>Sends the glyphs written since the last upload to the texture, each as its own rectangle.</summary>
    public void Upload()
    {
        if (_waiting.Count == 0) return;
        foreach (var (x, y, width, height, block, offset) in _waiting)
        {
            var pixels = width * height;
            if (_rgba.Length < pixels * 4) _rgba = new byte[pixels * 4];
            // Whole pixels at a time: the bytes R, G, B, A of a pixel are one little-endian word.
            var target = MemoryMarshal.Cast<byte, uint>(_rgba.AsSpan(0, pixels * 4));
            var source = block.AsSpan(offset, pixels);
            for (var i = 0; i < pixels; i++) target[i] = 0x00FFFFFFu | (uint)source[i] << 24;
            Texture.Update(x, y, width, height, _rgba);
        }
        _waiting.Clear();
        // A page's first frame can bring hundreds of glyphs at once; later frames bring a few: one block stays.
        if (_blocks.Count > 1) _blocks.RemoveRange(1, _blocks.Count - 1);
        if (_rgba.Length > BlockBytes) _rgba = [];
        _blockIndex = _blockUsed = 0;
    }

    // Room for a glyph's coverage: the rest of the current block, a further block, or one of its own when larger than a block.
    private (byte[] Block, int Offset) Reserve(int bytes)
    {
        if (bytes > BlockBytes) return (new byte[bytes], 0);
        if (_blocks.Count == 0 || _blockUsed + bytes > BlockBytes)
        {
            if (_blocks.Count > 0) _blockIndex++;
            if (_blockIndex == _blocks.Count) _blocks.Add(new byte[BlockBytes]);
            _blockUsed = 0;
        }
        var offset = _blockUsed;
        _blockUsed += bytes;
        return (_blocks[_blockIndex], offset);
    }

    public void Dispose() => Texture.Dispose();
}
