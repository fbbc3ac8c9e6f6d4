using System.Numerics;

namespace Corvane.UI.Look;

/// <summary>Spacing, control sizes and corner radii in canvas units, from the login form's proportions.</summary>
public static class LookMetrics
{
    /// <summary>The gap between related parts (a label and its field).</summary>
    public const float SmallGap = 6;

    /// <summary>The gap between controls of a group.</summary>
    public const float Gap = 12;

    /// <summary>The inner margin of windows and panels.</summary>
    public const float Margin = 24;

    /// <summary>Height of fields, buttons and list rows.</summary>
    public const float ControlHeight = 46;

    /// <summary>Height of a window's title bar, of toolbars and of tab strips.</summary>
    public const float BarHeight = 52;

    /// <summary>The size of a form field.</summary>
    public static readonly Vector2 FieldSize = new(360, ControlHeight);

    /// <summary>Corner radius of controls.</summary>
    public const float ControlRadius = 8;

    /// <summary>Corner radius of windows and panels.</summary>
    public const float WindowRadius = 12;
}
