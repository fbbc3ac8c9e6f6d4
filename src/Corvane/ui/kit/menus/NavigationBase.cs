using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI.Kit.Menus;

/// <summary>The background of a breadcrumb item, by its place in the row.</summary>
public sealed class NavigationBase : Component
{
    /// <summary>Where an item stands in the breadcrumb.</summary>
    public enum NavigationType
    {
        /// <summary>The first item.</summary>
        Left = 0,

        /// <summary>An item between the first and the last.</summary>
        Middle = 1,

        /// <summary>The last item.</summary>
        Right = 2,
    }

    /// <summary>The look of the first item.</summary>
    public Color Left { get; init; } = LookPalette.Accent;

    /// <summary>The look of the items between.</summary>
    public Color Middle { get; init; } = LookPalette.Control;

    /// <summary>The look of the last item.</summary>
    public Color Right { get; init; } = LookPalette.Highlight;

    /// <summary>The image that shows one of them.</summary>
    public required Image BackGround { get; init; }

    /// <summary>The place shown now.</summary>
    public NavigationType Type { get; private set; }

    /// <summary>Shows the background of that place; any other value changes nothing.</summary>
    public void SetType(NavigationType type)
    {
        var color = type switch
        {
            NavigationType.Left => Left,
            NavigationType.Middle => Middle,
            NavigationType.Right => Right,
            _ => (Color?)null,
        };
        if (color is null) return;
        Type = type;
        BackGround.Color = color.Value;
    }
}
