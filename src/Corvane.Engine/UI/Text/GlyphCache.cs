using System.Numerics;
using System.Text;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using SkiaSharp;

namespace Corvane.Engine.UI;

/// <summary>
/// Rasterises characters on demand, keyed by font, pixel size and character, into atlas pages
/// that are added as they fill. Nothing is baked up front, so any character of any text draws.
/// Text measurement reads the same advances, so layout matches what is drawn.
/// </summary>
internal sealed class GlyphCache(IGraphicsDevice device, int pageSize = 1024) : IDisposable
{
    private readonly Dictionary<(Font Font, int Size, int Codepoint), Glyph> _glyphs = [];
    private readonly Dictionary<(Font, int), SKFont[]> _skFonts = [];
    private readonly List<GlyphAtlasPage> _pages = [];
    private readonly Dictionary<Texture, Rect> _whiteUv = [];
    private readonly SKPaint _paint = new() { Color = SKColors.White, IsAntialias = true };
    private readonly GlyphScratch _scratch = new();

    /// <summary>Number of glyphs rasterised.</summary>
    public int GlyphCount => _glyphs.Count;

    public int PageCount => _pages.Count;

    /// <summary>Memory held by the atlas pages in bytes.</summary>
    public long MemoryBytes => _pages.Sum(p => p.MemoryBytes);

    public Glyph Get(Font font, int pixelSize, Rune rune)
    {
        var key = (font, pixelSize, rune.Value);
        if (!_glyphs.TryGetValue(key, out var glyph))
        {
            glyph = Rasterise(font, pixelSize, rune);
            _glyphs[key] = glyph;
        }
        return glyph;
    }

    /// <summary>Ascent and descent (positive, pixels) and line height of the font's first face.</summary>
    public (float Ascent, float Descent, float LineHeight) Metrics(Font font, int pixelSize)
    {
        var sk = SkFont(font, pixelSize, 0);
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

    private Glyph Rasterise(Font font, int pixelSize, Rune rune)
    {
        var sk = SkFont(font, pixelSize, font.FaceIndexFor(rune.Value));
        var text = rune.ToString();
        var advance = sk.MeasureText(text, out var bounds);
        if (bounds.IsEmpty || Rune.IsWhiteSpace(rune)) return new Glyph(null, default, 0, 0, 0, 0, advance);
        var left = (int)MathF.Floor(bounds.Left) - 1;
        var top = (int)MathF.Floor(bounds.Top) - 1;
        var width = (int)MathF.Ceiling(bounds.Right) + 1 - left;
        var height = (int)MathF.Ceiling(bounds.Bottom) + 1 - top;
        _scratch.Clear(width, height).DrawText(text, -left, -top, sk, _paint);
        var (page, x, y) = Place(width, height);
        page.Write(x, y, width, height, _scratch.Coverage(width, height), _scratch.RowBytes);
        var size = (float)page.Size;
        return new Glyph(page.Texture, new Rect(x / size, y / size, width / size, height / size), left, top, width, height, advance);
    }

    private (GlyphAtlasPage Page, int X, int Y) Place(int width, int height)
    {
        if (_pages.Count > 0 && _pages[^1].TryPlace(width, height, out var x, out var y)) return (_pages[^1], x, y);
        var page = AddPage();
        if (!page.TryPlace(width, height, out x, out y))
            throw new InvalidOperationException($"A glyph of {width}×{height} pixels does not fit an atlas page of {pageSize}.");
        return (page, x, y);
    }

    private GlyphAtlasPage AddPage()
    {
        var page = new GlyphAtlasPage(device, pageSize);
        _pages.Add(page);
        _whiteUv[page.Texture] = page.WhiteUv;
        return page;
    }

    private SKFont SkFont(Font font, int pixelSize, int faceIndex)
    {
        if (!_skFonts.TryGetValue((font, pixelSize), out var fonts))
        {
            fonts = new SKFont[font.FaceCount];
            _skFonts[(font, pixelSize)] = fonts;
        }
        return fonts[faceIndex] ??= new SKFont(font.Face(faceIndex), pixelSize) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight, Subpixel = true };
    }

    public void Dispose()
    {
        foreach (var page in _pages) page.Dispose();
        _paint.Dispose();
        _scratch.Dispose();
        foreach (var fonts in _skFonts.Values)
            foreach (var f in fonts) f?.Dispose();
    }
}
