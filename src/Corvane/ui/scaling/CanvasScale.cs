using System.Numerics;

namespace Corvane.UI.Scaling;

/// <summary>
/// How a screen of a given pixel size is laid out: the clamped aspect of its UI area, the canvas
/// scale factor and the UI area in canvas units. Landscape screens are 1024 units wide and at least
/// 640 units tall: a window wider than 16:10 widens its UI area instead of making it shorter, so
/// what fits a 1280 × 800 window fits every landscape window. The aspect is at most a limit.
/// Portrait screens are 540 units wide with the aspect at least a limit.
/// </summary>
public readonly record struct CanvasScale(float Aspect, float ScaleFactor, Vector2 UIAreaSize)
{
    /// <summary>Reference width of landscape screens in units.</summary>
    public const float LandscapeWidth = 1024;

    /// <summary>Reference width of portrait screens in units.</summary>
    public const float PortraitWidth = 540;

    /// <summary>Least height of landscape screens in units, that of a 16:10 window.</summary>
    public const float LandscapeMinHeight = 640;

    /// <summary>The landscape layout with the aspect limited from above; null for a screen without height.</summary>
    public static CanvasScale? Landscape(float width, float height, float maxAspect)
    {
        if (height == 0) return null;
        var aspect = MathF.Min(width / height, maxAspect);
        var units = MathF.Max(LandscapeWidth / aspect, LandscapeMinHeight);
        return new CanvasScale(aspect, height / units, new Vector2(units * aspect, units));
    }

    /// <summary>The portrait layout with the aspect limited from below; null for a screen without height.</summary>
    public static CanvasScale? Portrait(float width, float height, float minAspect)
    {
        if (height == 0) return null;
        var aspect = MathF.Max(width / height, minAspect);
        return new CanvasScale(aspect, width / PortraitWidth, new Vector2(PortraitWidth, PortraitWidth / aspect));
    }

    /// <summary>
    /// True when two ratios differ by less than a millionth of the larger one (or by less than
    /// eight times the smallest positive float), so a ratio already set is not set again.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);
}
