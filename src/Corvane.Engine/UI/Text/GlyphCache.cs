using System.Numerics;
using System.Text;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using SkiaSharp;

namespace Corvane.Engine.UI;

/// <summary>
/// Rasterises characters on demand, keyed by font, pixel size and character, into atlas pages
/// that are added as they fill. Nothing is baked up front, so any character of any text draws.
/// Text measurement reads the same advances, so layout matches what is drawn. The first page may
/// be smaller than the rest (<paramref name="firstPageSize"/>), so a loop with few texts holds less.
/// </summary>
internal sealed class GlyphCache(IGraphicsDevice device, int pageSize = 1024, int? firstPageSize = null) : IDisposable
{
    private readonly Dictionary<(Font, int), GlyphSet> _sets = [];
    private GlyphSet? _lastSet;
    private readonly List<GlyphAtlasPage> _pages = [];
    private readonly Dictionary<Texture, Rect> _whiteUv = [];
    private readonly SKPaint _paint = new() { Color = SKColors.White, IsAntialias = true };

    /// <summary>Number of glyphs rasterised.</summary>
    public int GlyphCount => _sets.Values.Sum(s => s.Count);

    public int PageCount => _pages.Count;

    /// <summary>Memory held by the atlas pages in bytes.</summary>
    public long MemoryBytes => _pages.Sum(p => p.MemoryBytes);

    public Glyph Get(Font font, int pixelSize, Rune rune)
    {
        var set = Set(font, pixelSize);
        var glyph = set.Find(rune.Value);
        if (glyph is null)
        {
            glyph = Rasterise(set, rune);
            set.Add(rune.Value, glyph);
        }
        return glyph;
    }

    /// <summary>Ascent and descent (positive, pixels) and line height of the font's first face.</summary>
    public (float Ascent, float Descent, float LineHeight) Metrics(Font font, int pixelSize)
    {
        var sk = Set(font, pixelSize).Face(0);
        sk.GetFontMetrics(out var m);
        var ascent = -m.Ascent;
        var descent = m.Descent;
        return (ascent, descent, ascent + descent + Math.Max(0, m.Leading));
    }

    /// <summary>The white region of a glyph page, or null for any other texture.</summary>
    public Rect? WhiteUvOf(Texture texture) => _whiteUv.TryGetValue(texture, out var uv) ? uv : null;

    /// <summary>A glyph page and its white region (the first page is made when there is none).</summary>
    public (Texture Texture, Rect Uv) WhiteTexel()
    {
        if (_pages.Count == 0) AddPage();
        return (_pages[0].Texture, _pages[0].WhiteUv);
    }

    /// <summary>
    /// Places a white shape given by its coverage on a page (the toolkit's own control shapes), so
    /// that controls and their labels draw from one texture. Returns the page and the pixel region.
    /// </summary>
    public (Texture Page, Rect Region) AddShape(int width, int height, ReadOnlySpan<byte> alpha, int rowBytes)
    {
        var (page, x, y) = Place(width, height);
        page.Write(x, y, width, height, alpha, rowBytes);
        return (page.Texture, new Rect(x, y, width, height));
    }

    public void Upload()
    {
        foreach (var page in _pages) page.Upload();
    }

    private Glyph Rasterise(GlyphSet set, Rune rune)
    {
        var sk = set.Face(set.Font.FaceIndexFor(rune.Value));
        var text = rune.ToString();
        var advance = sk.MeasureText(text, out var bounds);
        if (bounds.IsEmpty || Rune.IsWhiteSpace(rune)) return new Glyph(null, default, 0, 0, 0, 0, advance);
        var left = (int)MathF.Floor(bounds.Left) - 1;
        var top = (int)MathF.Floor(bounds.Top) - 1;
        var width = (int)MathF.Ceiling(bounds.Right) + 1 - left;
        var height = (int)MathF.Ceiling(bounds.Bottom) + 1 - top;
        var (page, x, y) = Place(width, height);
        page.Canvas(x, y, width, height).DrawText(text, x - left, y - top, sk, _paint);
        var size = (float)page.Size;
        return new Glyph(page.Texture, new Rect(x / size, y / size, width / size, height / size), left, top, width, height, advance);
    }

    private (GlyphAtlasPage Page, int X, int Y) Place(int width, int height)
    {
        if (_pages.Count > 0 && _pages[^1].TryPlace(width, height, out var x, out var y)) return (_pages[^1], x, y);
        for (var page = AddPage(); ; page = AddPage())
        {
            if (page.TryPlace(width, height, out x, out y)) return (page, x, y);
            // A glyph too large for a small first page goes on a full one.
            if (page.Size >= pageSize) throw new InvalidOperationException($"A glyph of {width}×{height} pixels does not fit an atlas page of {pageSize}.");
        }
    }

    private GlyphAtlasPage AddPage()
    {
        var page = new GlyphAtlasPage(device, _pages.Count == 0 ? firstPageSize ?? pageSize : pageSize);
        _pages.Add(page);
        _whiteUv[page.Texture] = page.WhiteUv;
        return page;
    }

    // Text asks for the glyphs of one font and size in a row, so the last set is tried first.
    private GlyphSet Set(Font font, int pixelSize)
    {
        if (_lastSet is not null && _lastSet.Font == font && _lastSet.PixelSize == pixelSize) return _lastSet;
        if (!_sets.TryGetValue((font, pixelSize), out var set))
        {
            set = new GlyphSet(font, pixelSize);
            _sets[(font, pixelSize)] = set;
        }
        return _lastSet = set;
    }

    public void Dispose()
    {
        foreach (var page in _pages) page.Dispose();
        _paint.Dispose();
        foreach (var set in _sets.Values) set.Dispose();
    }
}
