using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Sizing;

/// <summary>Keeps an element as tall as its text plus a padding, within optional limits, and gives other rectangles the same height.</summary>
public sealed class AutoHeightText : Component
{
    /// <summary>The text measured.</summary>
    public required Text Label { get; init; }

    /// <summary>Rectangles that take the same height.</summary>
    public List<RectTransform> Fits { get; } = [];

    /// <summary>Added to the text's height.</summary>
    public float Padding { get; set; } = 10;

    /// <summary>The least height; 0 for none.</summary>
    public float MinHeight { get; set; }

    /// <summary>The greatest height; 0 for none.</summary>
    public float MaxHeight { get; set; }

    protected override void Start() => Fit();

    protected override void Update() => Fit();

    private void Fit() => TextFit.Apply(RectTransform.Of(Node), Fits, 1, Label.PreferredHeight, Padding, MinHeight, MaxHeight);
}
