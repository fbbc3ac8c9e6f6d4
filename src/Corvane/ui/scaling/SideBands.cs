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
}
