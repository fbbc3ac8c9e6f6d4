using System.Numerics;

namespace Corvane.Engine.UI;

/// <summary>Everything a text layout depends on; equal settings give the same layout.</summary>
internal readonly record struct TextSettings(
    string Source,
    bool RichText,
    Font Font,
    int FontSize,
    float PixelsPerUnit,
    TextAnchor Alignment,
    float LineSpacing,
    bool Wrap,
    bool TruncateVertically,
    Vector2 Extents);
