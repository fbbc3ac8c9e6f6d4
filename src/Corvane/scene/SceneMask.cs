using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.DesignScene;

/// <summary>
/// The letterbox masks of a picture room: where the picture is narrower than the area it lies in,
/// a dark strip covers each side margin, full height, so nothing of the work scene shows beside it.
/// </summary>
public static class SceneMask
{
    /// <summary>Names of the two strips under the picture's area.</summary>
    public const string LeftName = "LeftMask", RightName = "RightMask";

    /// <summary>Puts the two strips beside the picture holder; false when the picture fills its area (no margin).</summary>
    public static bool Place(RectTransform holder)
    {
        if (holder.ParentRect is not { } area) return false;
        // The room comes alive before its picture's canvas was first laid out.
        OutermostCanvas(area.Node)?.ForceUpdateLayout();
        var margin = (area.Width - holder.Width) * 0.5f;
        if (margin <= 0) return false;
        area.Node.AddChild(Strip(LeftName, side: 0, margin));
        area.Node.AddChild(Strip(RightName, side: 1, margin));
        return true;
    }

    private static Canvas? OutermostCanvas(Node node)
    {
        Canvas? outermost = null;
        for (Node? n = node; n is not null; n = n.Parent)
            if (n.GetComponent<Canvas>() is { } canvas) outermost = canvas;
        return outermost;
    }

    // A strip anchored to one side edge of the area, over its whole height.
    private static Node Strip(string name, float side, float width) => new(name)
    {
        new RectTransform { AnchorMin = new Vector2(side, 0), AnchorMax = new Vector2(side, 1), Pivot = new Vector2(side, 0.5f), AnchoredPosition = Vector2.Zero, SizeDelta = new Vector2(width, 0) },
        new Image { Color = LookPalette.Overlay },
    };
}
