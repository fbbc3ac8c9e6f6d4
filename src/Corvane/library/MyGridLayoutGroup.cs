using System.Numerics;
using Corvane.UI.Kit.Tools;
using Corvane.Engine.UI;

namespace Corvane.Library;

/// <summary>
/// Lays the filter chips out by <see cref="FlowLayout"/>: each chip its own preferred width and
/// the common height, lines wrapping at the container's width; the container's height follows
/// the line count while its width is the parent's.
/// </summary>
public sealed class MyGridLayoutGroup : LayoutGroup
{
    /// <summary>The height of every chip.</summary>
    public float cellHeight { get; init; } = 100;

    /// <summary>x: the gap between chips on a line; y: the gap between lines.</summary>
    public Vector2 spacing { get; init; }

    protected override void CalculateAxis(int axis)
    {
        if (axis == 0)
        {
            // The width is the column's: the chips wrap at whatever the parent gives.
            SetLayoutInput(0, 0, 0, 1);
            return;
        }
        if (Walk() is not { } placement) return;
        var height = FlowLayout.Height(placement.Lines, cellHeight, spacing.Y, Padding.Top, Padding.Bottom);
        SetLayoutInput(1, height, height, -1);
    }

    public override void SetLayout(int axis)
    {
        if (axis == 0 || Walk() is not { } placement) return;
        for (var i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            var width = LayoutUtility.GetPreferredWidth(child);
            child.AnchorMin = child.AnchorMax = new Vector2(0, 1);
            child.Pivot = new Vector2(0.5f, 0.5f);
            child.SizeDelta = new Vector2(width, cellHeight);
            child.AnchoredPosition = FlowLayout.ChipCentre(placement.Chips[i], width, cellHeight, spacing.Y, Padding.Top);
        }
    }

    private FlowPlacement? Walk()
    {
        var placement = FlowLayout.Place(Children.Select(LayoutUtility.GetPreferredWidth).ToList(), RectTransform.Size.X, Padding.Left, spacing.X);
        if (placement is null) KitLog.Write(FlowLayout.TooWideWarning);
        return placement;
    }
}
