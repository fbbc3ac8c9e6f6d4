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

    private void Fit() => TextFit.Apply(RectTransform.Of(Node), Fits, 0, Label.PreferredWidth, Padding, MinWidth, MaxWidth);
}
