using Corvane.Engine.Maths;

namespace Corvane.Engine.UI;

/// <summary>The colours and text size of the controls that <see cref="DefaultControls"/> builds.</summary>
public sealed record UiPalette
{
    public static readonly UiPalette Default = new();

    public Color Background { get; init; } = Color.FromHex("#F2F3F5");
    public Color Panel { get; init; } = Color.White;
    public Color Border { get; init; } = Color.FromHex("#DCDFE6");
    public Color Control { get; init; } = Color.FromHex("#E8EBF0");
    public Color Primary { get; init; } = Color.FromHex("#2F6DB5");
    public Color OnPrimary { get; init; } = Color.White;
    public Color Text { get; init; } = Color.FromHex("#303133");
    public Color Placeholder { get; init; } = Color.FromHex("#A0A4AB");
    public Color Selection { get; init; } = Color.FromHex("#DCE8F8");
    public int FontSize { get; init; } = 18;

    /// <summary>The fraction of its size down to which a control's text shrinks to fit (see <see cref="Text.MinimumScale"/>); 1 keeps every size.</summary>
    public float TextMinimumScale { get; init; } = 1;
}
