using SkiaSharp;

namespace Corvane.Engine.UI;

/// <summary>
/// The glyphs of one font at one pixel size and the SkiaSharp fonts that draw them, one per face.
/// Glyphs are found by character in tables of 256 neighbouring characters, so thousands of new
/// Chinese characters add a few small tables rather than growing one large one.
/// </summary>
internal sealed class GlyphSet(Font font, int pixelSize) : IDisposable
{
    private const int TableBits = 8;
    private readonly Dictionary<int, Glyph?[]> _tables = [];
    private readonly SKFont?[] _faces = new SKFont?[font.FaceCount];
    private Glyph?[]? _lastTable;
    private int _lastTableIndex = -1;

    public Font Font => font;
    public int PixelSize => pixelSize;

    /// <summary>Number of glyphs held.</summary>
    public int Count { get; private set; }

    public Glyph? Find(int codepoint) => Table(codepoint >> TableBits, false)?[codepoint & ((1 << TableBits) - 1)];

    public void Add(int codepoint, Glyph glyph)
    {
        Table(codepoint >> TableBits, true)![codepoint & ((1 << TableBits) - 1)] = glyph;
        Count++;
    }

    /// <summary>The SkiaSharp font of a face at this set's size, made on first use.</summary>
    public SKFont Face(int faceIndex) =>
        _faces[faceIndex] ??= new SKFont(font.Face(faceIndex), pixelSize) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight, Subpixel = true };

    // Text runs through neighbouring characters, so the last table found is tried first.
    private Glyph?[]? Table(int index, bool create)
    {
        if (index == _lastTableIndex) return _lastTable;
        if (!_tables.TryGetValue(index, out var table))
        {
            if (!create) return null;
            table = new Glyph?[1 << TableBits];
            _tables[index] = table;
        }
        _lastTableIndex = index;
        _lastTable = table;
        return table;
    }

    public void Dispose()
    {
        foreach (var face in _faces) face?.Dispose();
    }
}
