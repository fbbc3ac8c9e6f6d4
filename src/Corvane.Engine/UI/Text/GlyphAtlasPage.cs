using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using SkiaSharp;

namespace Corvane.Engine.UI;

/// <summary>
/// One square page of rasterised glyphs, packed in shelves. A small white block in the corner lets
/// plain colour be drawn from the page too. The texture is the only copy of the page: new glyphs
/// are drawn into a strip of their shelves' rows, which the next upload sends there, a rectangle a shelf.
/// </summary>
internal sealed class GlyphAtlasPage : IDisposable
{
    private const int Padding = 1;
    private const int WhiteBlock = 4;
    // Room for the pixels of an upload kept between uploads (below the large-object size); more is let go after use.
    private const int KeptUploadBytes = 64 * 1024;
    private readonly List<WaitingStrip> _waiting = [];
    private WaitingStrip? _spare;
    private byte[] _rgba = [];
    private int _shelfX, _shelfY, _shelfHeight;

    public GlyphAtlasPage(IGraphicsDevice device, int size)
    {
        Size = size;
        // Cleared pages go back as soon as the texture holds them.
        using (var cleared = new ClearedPixels(checked(size * size * 4)))
        {
            var pixels = cleared.Span;
            for (var y = 0; y < WhiteBlock; y++) pixels.Slice(y * size * 4, WhiteBlock * 4).Fill(255);
            Texture = device.CreateTexture(size, size, pixels, new TextureOptions(TextureFilter.Linear));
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
    public void Write(int x, int y, int width, int height, ReadOnlySpan<byte> alpha, int rowBytes) =>
        Strip(y, height).Write(x, y, width, height, alpha, rowBytes);

    /// <summary>
    /// The canvas to draw a glyph placed at <paramref name="x"/>, <paramref name="y"/> in, in page
    /// coordinates, onto empty pixels; what is drawn in its region goes with the next upload.
    /// </summary>
    public SKCanvas Canvas(int x, int y, int width, int height) => Strip(y, height).Reserve(x, y, width, height);

    /// <summary>Sends the glyphs written since the last upload to the texture, a rectangle for each shelf they sit on.</summary>
    public void Upload()
    {
        if (_waiting.Count == 0) return;
        foreach (var strip in _waiting) strip.Upload(Texture, ref _rgba);
        // A page's first frame can bring hundreds of glyphs at once; later frames bring a few: one strip
        // stays, unless a large glyph made it taller.
        _spare = _waiting.Find(strip => strip.IsLeast);
        foreach (var strip in _waiting)
            if (strip != _spare) strip.Dispose();
        _waiting.Clear();
        if (_rgba.Length > KeptUploadBytes) _rgba = [];
    }

    // The strip that takes a glyph on the shelf at row y; glyphs are placed shelf after shelf, so it is the last one or a new one.
    private WaitingStrip Strip(int y, int height)
    {
        if (_waiting.Count > 0 && _waiting[^1].Takes(y, height)) return _waiting[^1];
        var strip = _spare ?? new WaitingStrip(Size);
        _spare = null;
        strip.Start(y);
        _waiting.Add(strip);
        return strip;
    }

    public void Dispose()
    {
        foreach (var strip in _waiting) strip.Dispose();
        _spare?.Dispose();
        Texture.Dispose();
    }
}
