using System.Numerics;
using Corvane.Engine.Maths;

namespace Corvane.Engine.UI;

/// <summary>
/// A text in its rectangle: font, size, colour, alignment, wrapping, line spacing and overflow,
/// optional best fit between a smallest and a largest size or shrinking below its size to fit, and colour/size markup. Glyphs are
/// rasterised at the screen's pixel size, so text stays sharp at any canvas scale.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private (TextSettings Key, TextLayout Layout)? _layout;
    private (TextSettings Key, TextLayout Layout)? _width;
    private (TextSettings Key, TextLayout Layout)? _height;
    private (TextSettings Key, int Size)? _bestFit;

    /// <summary>A dark grey text, readable on the light panels a text usually sits on.</summary>
    public Text() => Color = Color.FromBytes(50, 50, 50);

    /// <summary>The text shown; may hold &lt;color&gt; and &lt;size&gt; markup when <see cref="SupportRichText"/> is set.</summary>
    public string Value { get; set => this.SetLayoutInput(ref field, value); } = "";

    /// <summary>The font; null uses the toolkit's default font.</summary>
    public Font? Font { get; set => this.SetLayoutInput(ref field, value); }

    /// <summary>Size in canvas units.</summary>
    public int FontSize { get; set => this.SetLayoutInput(ref field, value); } = 14;

    public TextAnchor Alignment { get; set => this.SetLayoutInput(ref field, value); } = TextAnchor.UpperLeft;

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get; set => this.SetLayoutInput(ref field, value); } = 1;

    public HorizontalWrapMode HorizontalOverflow { get; set => this.SetLayoutInput(ref field, value); } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set => this.SetLayoutInput(ref field, value); } = VerticalWrapMode.Truncate;
    public bool SupportRichText { get; set => this.SetLayoutInput(ref field, value); } = true;

    /// <summary>Picks the largest size between the limits at which the text fits its rectangle.</summary>
    public bool ResizeTextForBestFit { get; set => this.SetLayoutInput(ref field, value); }

    public int ResizeTextMinSize { get; set => this.SetLayoutInput(ref field, value); } = 10;
    public int ResizeTextMaxSize { get; set => this.SetLayoutInput(ref field, value); } = 40;

    /// <summary>
    /// Without best fit: the fraction of its size down to which the text shrinks where it would not
    /// fit its rectangle at its size (lines cut off, a word cut across lines, a line too long to
    /// wrap); 1 keeps its size.
    /// </summary>
    public float MinimumScale { get; set => this.SetLayoutInput(ref field, value); } = 1;

    /// <summary>Shift of the drawn text in text space (an input field scrolls its text with it).</summary>
    internal Vector2 ScrollOffset { get; set; }

    /// <summary>The layout for the current rectangle (as of the last layout pass).</summary>
    public TextLayout Layout => LayoutFor(RectTransform.Size);

    /// <summary>The width of the text on one line per paragraph.</summary>
    public float PreferredWidth => Measure().Width;

    /// <summary>The height of the text wrapped at the rectangle's width.</summary>
    public float PreferredHeight =>
        Cached(ref _height, Settings(FontSize, new Vector2(RectTransform.Width, 0), HorizontalOverflow == HorizontalWrapMode.Wrap, truncate: false, PixelsPerUnitOfCanvas())).Height;

    public float MinWidth => 0;
    public float FlexibleWidth => -1;
    public float MinHeight => 0;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    public void CalculateLayoutInput(int axis) { }

    /// <summary>Converts a text-space point (X from the left, Y down from the top) to the rectangle's space.</summary>
    public Vector2 TextToLocal(Vector2 text)
    {
        var rect = RectTransform;
        return new Vector2(rect.RectMin.X + text.X, rect.RectMin.Y + rect.RectSize.Y - text.Y);
    }

    /// <summary>Converts a point of the rectangle's space to text space.</summary>
    public Vector2 LocalToText(Vector2 local)
    {
        var rect = RectTransform;
        return new Vector2(local.X - rect.RectMin.X, rect.RectMin.Y + rect.RectSize.Y - local.Y);
    }

    protected internal override void PopulateMesh(UiMesh mesh, UiDrawContext context)
    {
        if (Value.Length == 0) return;
        var layout = LayoutFor(RectTransform.Size, pixelsPerUnit: context.PixelsPerUnit);
        var origin = PixelOffset(context.PixelsPerUnit) + ScrollOffset;
        foreach (var g in layout.Glyphs)
        {
            var glyph = g.Glyph;
            var ppu = g.PixelsPerUnit;
            var left = g.X + glyph.Left / ppu + origin.X;
            var top = g.Baseline + glyph.Top / ppu + origin.Y;
            var min = TextToLocal(new Vector2(left, top + glyph.Height / ppu));
            var max = TextToLocal(new Vector2(left + glyph.Width / ppu, top));
            var color = g.Color is { } own ? own with { A = own.A * Color.A } : Color;
            mesh.AddQuad(glyph.Page, min, max, glyph.Uv, color);
        }
    }

    /// <summary>Shift in text space that puts the rectangle's top-left corner on a whole screen pixel.</summary>
    private Vector2 PixelOffset(float ppu)
    {
        var m = RectTransform.LocalToScreen;
        if (m.M12 != 0 || m.M21 != 0) return Vector2.Zero;
        var corner = Vector2.Transform(TextToLocal(Vector2.Zero), m);
        var snapped = new Vector2(MathF.Round(corner.X), MathF.Round(corner.Y));
        return (snapped - corner) / ppu;
    }

    private TextLayout Measure() =>
        Cached(ref _width, Settings(FontSize, Vector2.Zero, wrap: false, truncate: false, PixelsPerUnitOfCanvas()));

    private TextLayout LayoutFor(Vector2 extents, float pixelsPerUnit = 0)
    {
        if (pixelsPerUnit <= 0) pixelsPerUnit = PixelsPerUnitOfCanvas();
        var wrap = HorizontalOverflow == HorizontalWrapMode.Wrap;
        var truncate = VerticalOverflow == VerticalWrapMode.Truncate && extents.Y > 0;
        var size = ResizeTextForBestFit ? BestFitSize(ResizeTextMinSize, ResizeTextMaxSize, extents, wrap, pixelsPerUnit, height: true)
            : MinimumScale < 1 && Value.Length > 0 ? BestFitSize((int)MathF.Ceiling(FontSize * MinimumScale), FontSize, extents, wrap, pixelsPerUnit, height: truncate)
            : FontSize;
        return Cached(ref _layout, Settings(size, extents, wrap, truncate, pixelsPerUnit));
    }

    // The largest size between the limits at which the text fits (its height only when it counts), no word cut; the smallest when none does.
    private int BestFitSize(int smallest, int largest, Vector2 extents, bool wrap, float ppu, bool height)
    {
        var key = Settings(smallest * 1000 + largest, extents, wrap, truncate: height, ppu);
        if (_bestFit is { } hit && hit.Key == key) return hit.Size;
        int low = smallest, high = Math.Max(smallest, largest);
        bool Fits(int size)
        {
            var trial = TextLayouter.Build(Settings(size, extents, wrap, truncate: false, ppu), Toolkit.Glyphs);
            return (!height || trial.Height <= extents.Y + 0.01f) && (wrap || trial.Width <= extents.X + 0.01f) && !trial.CutsWord;
        }
        // Most texts fit at their largest size: one trial settles them.
        if (Fits(high)) low = high;
        else high--;
        while (low < high)
        {
            var middle = (low + high + 1) / 2;
            if (Fits(middle)) low = middle;
            else high = middle - 1;
        }
        _bestFit = (key, low);
        return low;
    }

    private TextLayout Cached(ref (TextSettings Key, TextLayout Layout)? slot, TextSettings key)
    {
        if (slot is { } hit && hit.Key == key) return hit.Layout;
        var layout = TextLayouter.Build(key, Toolkit.Glyphs);
        slot = (key, layout);
        return layout;
    }

    private TextSettings Settings(int size, Vector2 extents, bool wrap, bool truncate, float ppu) =>
        new(Value, SupportRichText, Font ?? Toolkit.DefaultFont, size, ppu, Alignment, LineSpacing, wrap, truncate, extents);

    private float PixelsPerUnitOfCanvas() => Node.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1;

    private UiToolkit Toolkit => UiToolkit.For(Loop);
}
