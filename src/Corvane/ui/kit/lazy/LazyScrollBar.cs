using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Lazy;

/// <summary>
/// On the scroll bar of a lazy view: a drag of the bar holds the view's image switching like a
/// drag of the content, and its end starts the view's pass with the opposite movement, since
/// moving the bar one way moves the content the other.
/// </summary>
public abstract class LazyScrollBar : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private float _distance;

    /// <summary>The view the bar serves.</summary>
    protected abstract LazyScrollView? Served { get; }

    /// <summary>Whether the bar runs up and down.</summary>
    protected abstract bool Vertical { get; }

    /// <summary>Remembers where along the bar the drag started.</summary>
    public void OnBeginDrag(PointerEventData e) => _distance = Along(e.Position);

    /// <summary>The served view switches no images while the bar is dragged.</summary>
    public void OnDrag(PointerEventData e)
    {
        if (Served is { } view) view.IsUpdate = false;
    }

    /// <summary>Starts the served view's pass with the content's movement.</summary>
    public void OnEndDrag(PointerEventData e)
    {
        if (Served is not { } view) return;
        view.IsUpdate = true;
        view.ScrollBarSetItem(-(Along(e.Position) - _distance));
    }

    private float Along(Vector2 screen) => Vertical ? -screen.Y : screen.X;
}

/// <summary>The scroll bar of a <see cref="ScrollViewGrid"/>, along its own axis.</summary>
public sealed class ScrollViewGridScrollBar : LazyScrollBar
{
    /// <summary>The bar's own axis.</summary>
    public Direction MoveDirection { get; set; } = Direction.Vertical;

    /// <summary>The grid it serves.</summary>
    public ScrollViewGrid? SVG { get; set; }

    protected override LazyScrollView? Served => SVG;

    protected override bool Vertical => MoveDirection == Direction.Vertical;
}

/// <summary>The vertical scroll bar of a <see cref="VerticalLoop"/>.</summary>
public sealed class VerticalLoopScrollBar : LazyScrollBar
{
    /// <summary>The list it serves.</summary>
    public VerticalLoop? VLoop { get; set; }

    protected override LazyScrollView? Served => VLoop;

    protected override bool Vertical => true;
}
