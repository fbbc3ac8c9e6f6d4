/*
 * Answers size queries for groups and fitters by scanning a node's enabled layout elements. It
 * only reads what they report, so their sizes for that axis must have been calculated earlier in
 * the layout pass.
 */
using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>Reads the sizes a node's layout elements report, highest priority first.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) =>
        GetProperty(rect.Node, axis == 0 ? e => e.MinWidth : e => e.MinHeight, 0);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        Math.Max(GetMinSize(rect, axis), GetProperty(rect.Node, axis == 0 ? e => e.PreferredWidth : e => e.PreferredHeight, 0));

    public static float GetFlexibleSize(RectTransform rect, int axis) =>
        GetProperty(rect.Node, axis == 0 ? e => e.FlexibleWidth : e => e.FlexibleHeight, 0);

    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);
    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);

    /// <summary>
    /// Picks the value of the highest priority, and the larger one on a tie; the fallback stands
    /// when no element has an opinion.
    /// </summary>
    private static float GetProperty(Node node, Func<ILayoutElement, float> read, float fallback)
    {
        var value = fallback;
        var priority = int.MinValue;
        foreach (var component in node.Components.Indexed())
        {
            if (component is not ILayoutElement element || !component.Enabled) continue;
            var v = read(element);
            // Skipped before priorities are compared, so an element without an opinion cannot hide
            // a lower one: -1 at priority 1 leaves 120 at priority 0 in force, whereas 80 would
            // replace it.
            if (v < 0) continue;
            if (element.LayoutPriority > priority)
            {
                value = v;
                priority = element.LayoutPriority;
            }
            else if (element.LayoutPriority == priority && v > value) value = v;
        }
        return value;
    }
}
