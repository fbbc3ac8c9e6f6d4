using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Tips;

/// <summary>
/// Ties a control to its tip's bubble: once the control starts, the bubble goes into its screen's
/// tip layer, which places it; the bubble goes with the control.
/// </summary>
public sealed class TipAnchor : Component
{
    // Widest a bubble grows before its text wraps, and the narrowest it wraps to, in canvas units.
    private const float MaxWidth = 220, MinWidth = 80;
    private const float PaddingX = 20, PaddingY = 10;
    private TipLayer? _layer;
    private CanvasGroup _group = null!;

    /// <summary>The bubble of the tip.</summary>
    public required Node Bubble { get; init; }

    /// <summary>The side of the control the tip stands on when it has room there.</summary>
    public TipSide Side { get; init; }

    /// <summary>The control the tip explains.</summary>
    public RectTransform Control => RectTransform.Of(Node);

    private Text Text => Bubble.Find("Text")!.GetComponent<Text>()!;

    protected override void Awake() => _group = Bubble.GetComponent<CanvasGroup>()!;

    protected override void Start()
    {
        _layer = TipLayer.Of(Node);
        _layer.Take(this);
        _group.Alpha = 0;
    }

    protected override void OnDestroy()
    {
        _layer?.Drop(this);
        if (!Bubble.IsDestroyed && Bubble.Parent != Node) Bubble.Destroy();
    }

    /// <summary>
    /// The bubble's sizes in screen pixels to try, at <paramref name="scale"/> pixels a unit: its text on
    /// one line (wrapped at the widest a bubble grows or the window allows), then wrapped as narrow as the control.
    /// </summary>
    public IEnumerable<Vector2> Sizes(float scale, float windowWidth)
    {
        var text = Text;
        var natural = MathF.Min(MathF.Min(text.PreferredWidth + PaddingX, MaxWidth), windowWidth / scale - 8);
        yield return Size(natural) * scale;
        var narrow = MathF.Max(Control.Width, MinWidth);
        if (narrow < natural - 1) yield return Size(narrow) * scale;
    }

    // The bubble's size at a width: as many lines as its text needs there.
    private Vector2 Size(float width)
    {
        var text = Text;
        var lines = text.Layout.Lines;
        var lineHeight = lines.Count > 0 && lines[0].Height > 0 ? lines[0].Height : text.FontSize * 1.3f;
        var count = MathF.Max(1, MathF.Ceiling(text.PreferredWidth / MathF.Max(1, width - PaddingX)));
        return new Vector2(width, count * lineHeight + PaddingY);
    }

    /// <summary>Shows the bubble at the screen rectangle of <paramref name="layer"/>, or keeps it out of sight when there is none.</summary>
    public void Show(Rect? at, RectTransform layer)
    {
        _group.Alpha = at is null ? 0 : 1;
        if (at is not { } place || !layer.ScreenToLocal(place.Position, out var corner)) return;
        var rect = RectTransform.Of(Bubble);
        var scale = layer.Width > 0 ? layer.ScreenRect.Width / layer.Width : 1;
        var width = place.Width / scale;
        // Set only when it moves, so a still screen is not laid out and drawn again for a rounding.
        if (MathF.Abs(rect.SizeDelta.X - width) > 0.01f) rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
        if (Vector2.Distance(rect.LocalPosition, corner) > 0.01f) rect.LocalPosition = corner;
    }
}
