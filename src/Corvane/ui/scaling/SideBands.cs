using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Scaling;

/// <summary>
/// Carries a bar's or panel's colour on into the side margins of a very wide window, while what it
/// holds keeps to the UI area, in line with the rest of the screen.
/// </summary>
public static class SideBands
{
    /// <summary>Adds a band of the colour behind the node's children that grows out by the screen's side margin on both sides.</summary>
    public static Node ReachSides(this Node node, Color colour)
    {
        // A layout group on the node (a toolbar's row) leaves the band out of its row.
        var band = new Node("SideBand") { new RectTransform().Stretch(), new Image { Color = colour, RaycastTarget = false }, new LayoutElement { IgnoreLayout = true }, new UIStretchSize { Type = StreachEnum.LeftAndRight } };
        node.AddChild(band);
        band.SiblingIndex = 0;
        return node;
    }

    /// <summary>
    /// A band of the colour along its parent's left or right edge, as high as the parent, that grows out by
    /// the screen's side margin: added to a column at the UI area's side (or after it, beside a column that
    /// clips what it holds), it carries the column on to the window's side without moving what it holds.
    /// </summary>
    public static Node Beside(StreachEnum side, Color colour)
    {
        var x = side == StreachEnum.Right ? 1 : 0;
        var edge = new RectTransform { AnchorMin = new(x, 0), AnchorMax = new(x, 1), Pivot = new(x, 0.5f), SizeDelta = new(0, 0) };
        return new Node("SideBand") { edge, new Image { Color = colour, RaycastTarget = false }, new LayoutElement { IgnoreLayout = true }, new UIStretchSize { Type = side } };
    }
}
