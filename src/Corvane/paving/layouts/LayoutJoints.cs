using Corvane.Engine.Maths;

namespace Corvane.Paving;

/// <summary>
/// How a composed repeat unit draws its joints: width in millimetres, colour, and the optional
/// bevel band (pattern type above 0) of its own width along the axes the direction names
/// (0 = along y, 1 = along x, 2 = both, as the surface shader reads them).
/// </summary>
public readonly record struct LayoutJoints(float Width, Color Color, int Type = 0, float TypeWidth = 0, int Direction = 2)
{
    /// <summary>The joint panel's settings as a layout model draws them: a width of 1 is drawn as 2.</summary>
    public static LayoutJoints FromPanel(ZhuanFeng settings, Color color) =>
        new(settings.ZFWidth == 1 ? 2 : settings.ZFWidth, color, settings.ZFType, settings.TypeWidth, settings.TypeDirection);
}
