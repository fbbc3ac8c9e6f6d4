using System.Numerics;
using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>
/// Base of the components that arrange their child rectangles. A driven child is anchored to the
/// group's top-left corner; its position and size are rewritten at every layout.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup
{
    private Vector2 _min, _preferred, _flexible;

    /// <summary>Space kept free inside the edges.</summary>
    public RectOffset Padding { get; set => this.SetLayoutInput(ref field, value); }

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor ChildAlignment { get; set => this.SetLayoutInput(ref field, value); } = TextAnchor.UpperLeft;

    /// <summary>The active children that take part, as of the last layout.</summary>
    protected List<RectTransform> Children { get; } = [];

    protected RectTransform RectTransform => RectTransform.Of(Node);

    public float MinWidth => _min.X;
    public float PreferredWidth => _preferred.X;
    public float FlexibleWidth => _flexible.X;
    public float MinHeight => _min.Y;
    public float PreferredHeight => _preferred.Y;
    public float FlexibleHeight => _flexible.Y;
    public int LayoutPriority => 0;

    public void CalculateLayoutInput(int axis)
    {
        if (axis == 0) CollectChildren();
        CalculateAxis(axis);
    }

    public abstract void SetLayout(int axis);

    protected abstract void CalculateAxis(int axis);

    protected void SetLayoutInput(int axis, float min, float preferred, float flexible)
    {
        RectTransform.SetAxis(ref _min, axis, min);
        RectTransform.SetAxis(ref _preferred, axis, preferred);
        RectTransform.SetAxis(ref _flexible, axis, flexible);
    }

    protected float TotalMin(int axis) => _min.Axis(axis);
    protected float TotalPreferred(int axis) => _preferred.Axis(axis);
    protected float TotalFlexible(int axis) => _flexible.Axis(axis);

    protected float PaddingOf(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    /// <summary>0–1 position of the children along an axis (1 = right or bottom).</summary>
    protected float AlignmentOn(int axis) => axis == 0 ? ChildAlignment.Horizontal() : ChildAlignment.VerticalFromTop();

    /// <summary>Distance from the left or top edge at which content of the given size starts.</summary>
    protected float StartOffset(int axis, float requiredWithoutPadding)
    {
        var required = requiredWithoutPadding + PaddingOf(axis);
        var surplus = RectTransform.Size.Axis(axis) - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * AlignmentOn(axis);
    }

    /// <summary>Places a child at a distance from the group's left (axis 0) or top (axis 1) edge with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size)
    {
        var delta = child.SizeDelta;
        RectTransform.SetAxis(ref delta, axis, size);
        child.SizeDelta = delta;
        SetChildAlongAxis(child, axis, position);
    }

    /// <summary>Places a child at a distance from the left or top edge, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position)
    {
        var edge = axis == 0 ? 0f : 1f;
        var min = child.AnchorMin;
        var max = child.AnchorMax;
        RectTransform.SetAxis(ref min, axis, edge);
        RectTransform.SetAxis(ref max, axis, edge);
        child.AnchorMin = min;
        child.AnchorMax = max;
        var size = child.SizeDelta.Axis(axis);
        var pivot = child.Pivot.Axis(axis);
        var anchored = child.AnchoredPosition;
        RectTransform.SetAxis(ref anchored, axis, axis == 0 ? position + size * pivot : -position - size * (1 - pivot));
        child.AnchoredPosition = anchored;
    }

    private void CollectChildren()
    {
        Children.Clear();
        foreach (var child in Node.Children.Indexed())
            if (child.ActiveSelf && !child.IsDestroyed && LayoutElement.TakesPart(child))
                Children.Add(RectTransform.Of(child));
    }
}
