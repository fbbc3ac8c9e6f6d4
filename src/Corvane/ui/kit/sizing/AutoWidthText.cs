using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Sizing;

/// <summary>Keeps an element as wide as its text plus a padding, within optional limits, and gives other rectangles the same width.</summary>
public sealed class AutoWidthText : Component
{
    /// <summary>The text measured.</summary>
    public required Text Label { get; init; }

    /// <summary>Rectangles that take the same width.</summary>
    public List<RectTransform> Fits { get; } = [];

    /// <summary>Added to the text's width.</summary>
    public float Padding { get; set; } = 10;

    /// <summary>The greatest width; 0 for none.</summary>
    public float MaxWidth { get; set; }

    /// <summary>The least width; 0 for none.</summary>
    public float MinWidth { get; set; }

    protected override void Start() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        var w = Label.PreferredWidth + Padding;
        if (MinWidth > 0 && MinWidth >= w) w = MinWidth;
        if (MaxWidth > 0) w = Math.Min(w, MaxWidth);
        var rect = RectTransform.Of(Node);
        if (rect.Width == w) return;
        rect.SetSizeWithCurrentAnchors(0, w);
        foreach (var fit in Fits) fit.SetSizeWithCurrentAnchors(0, w);
    }
}
