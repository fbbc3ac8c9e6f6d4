/*
 * Measures and places children in a row or a column with the same code, treating each axis as
 * either along the line or across it. CalculateAxis combines the children's sizes into the group's
 * totals, and SetLayout later reads those totals to divide the size the group really received.
 * Both get child sizes from ChildSizes, so measuring and placing agree. The children's own sizes
 * must be calculated before the group's, which the layout pass ensures by going depth first.
 */
namespace Corvane.Engine.UI;

/// <summary>Lines its children up along one axis with spacing, optionally sizing and stretching them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private readonly bool _vertical;

    protected HorizontalOrVerticalLayoutGroup(bool vertical) => _vertical = vertical;

    /// <summary>Gap between neighbouring children.</summary>
    public float Spacing { get; set => this.SetLayoutInput(ref field, value); }

    /// <summary>When true, the group sets the children's widths from their layout sizes.</summary>
    public bool ChildControlWidth { get; set => this.SetLayoutInput(ref field, value); } = true;

    /// <summary>When true, the group sets the children's heights from their layout sizes.</summary>
    public bool ChildControlHeight { get; set => this.SetLayoutInput(ref field, value); } = true;

    /// <summary>When true, the children share the spare width.</summary>
    public bool ChildForceExpandWidth { get; set => this.SetLayoutInput(ref field, value); } = true;

    /// <summary>When true, the children share the spare height.</summary>
    public bool ChildForceExpandHeight { get; set => this.SetLayoutInput(ref field, value); } = true;

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
    /// <summary>
    /// True for heights in a row and for widths in a column.
    /// </summary>
    private bool AcrossLine(int axis) => _vertical ^ (axis == 1);

    protected override void CalculateAxis(int axis)
    {
        var padding = PaddingOf(axis);
        // Padding is part of the minimum and preferred totals, so SetLayout can compare them
        // directly with the group's full size.
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        var across = AcrossLine(axis);
        foreach (var child in Children)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            if (across)
            {
                // Across the line the largest child decides; along it the sizes add up.
                totalMin = Math.Max(min + padding, totalMin);
                totalPreferred = Math.Max(preferred + padding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        // The loop adds a gap after each child, one too many. Children of 50 and 30 with gaps of 5
        // and padding of 10 come to 95, then 90.
        if (!across && Children.Count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        SetLayoutInput(axis, totalMin, Math.Max(totalMin, totalPreferred), totalFlexible);
    }

    public override void SetLayout(int axis)
    {
        var size = RectTransform.Size.Axis(axis);
        var controls = Controls(axis);
        var alignment = AlignmentOn(axis);
        if (AcrossLine(axis))
        {
            var inner = size - PaddingOf(axis);
            foreach (var child in Children)
            {
                var (min, preferred, flexible) = ChildSizes(child, axis);
                // A child whose least size exceeds the room gets its least size (a narrowed window must not stop the layout).
                var most = flexible > 0 ? size : preferred;
                // The minimum is tested first and so wins over the other limits. With 80 of room,
                // a child with minimum 20 and preferred 50 gets 50, or the full 80 if it is
                // flexible.
                var required = inner < min ? min : inner > most ? most : inner;
                var start = StartOffset(axis, required);
                // A child that keeps its own size is shifted inside its slot: 40 wide in a slot of
                // 100, centred, it moves by 30.
                if (controls) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - child.SizeDelta.Axis(axis)) * alignment);
            }
            return;
        }
        var position = axis == 0 ? Padding.Left : Padding.Top;
        var flexMultiplier = 0f;
        var surplus = size - TotalPreferred(axis);
        if (surplus > 0)
        {
            // With nothing flexible the whole line moves by the alignment; StartOffset adds
            // padding itself, so it is taken off here. Otherwise the surplus is split by weight:
            // 40 over weights 1 and 3 gives 10 and 30.
            if (TotalFlexible(axis) == 0) position = StartOffset(axis, TotalPreferred(axis) - PaddingOf(axis));
            else flexMultiplier = surplus / TotalFlexible(axis);
        }
        // Says how far children grow from minimum to preferred: a size of 80 between totals of 60
        // and 100 gives 0.5. Equal totals give 0 to avoid dividing by zero, and below the minimum
        // children keep their least sizes and overflow.
        var minMaxLerp = TotalMin(axis) == TotalPreferred(axis) ? 0 : Math.Clamp((size - TotalMin(axis)) / (TotalPreferred(axis) - TotalMin(axis)), 0, 1);
        foreach (var child in Children)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            var childSize = min + (preferred - min) * minMaxLerp + flexible * flexMultiplier;
            if (controls) SetChildAlongAxis(child, axis, position, childSize);
            else SetChildAlongAxis(child, axis, position + (childSize - child.SizeDelta.Axis(axis)) * alignment);
            // Advances by the slot, not by the child's own size, so uncontrolled children still
            // spread out evenly when expanded.
            position += childSize + Spacing;
        }
    }

    private (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis)
    {
        float min, preferred, flexible;
        if (Controls(axis))
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // An uncontrolled child's current size counts as both minimum and preferred, so it is
            // never squeezed.
            min = preferred = child.SizeDelta.Axis(axis);
            flexible = 0;
        }
        // Expanding gives a weight of at least 1, while a larger weight set on the child still
        // counts.
        if (Expands(axis)) flexible = Math.Max(flexible, 1);
        return (min, preferred, flexible);
    }
}
