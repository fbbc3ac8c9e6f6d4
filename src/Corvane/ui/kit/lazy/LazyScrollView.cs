using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Lazy;

/// <summary>
/// What the lazy views share: drags of the content or of the scroll bar start a pass once the
/// scroll speed has settled to <see cref="MoveVelocity"/>, and a pass switches the images of the
/// cells in the window on, one cell a frame, and those outside off at once.
/// </summary>
public abstract class LazyScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private readonly Dictionary<Node, (Node? Panel, ImageItem[] Items)> _parts = [];
    private int _startPass;
    private int _dragGeneration;
    private float _distance;

    /// <summary>The visible window.</summary>
    public required RectTransform Mask { get; init; }

    /// <summary>The scroll view.</summary>
    public required ScrollRect SR { get; init; }

    /// <summary>False while the content or the scroll bar is dragged.</summary>
    public bool IsUpdate { get; set; } = true;

    /// <summary>Cells kept live before the window.</summary>
    public int FrontCell { get; set; } = 1;

    /// <summary>Cells kept live after the window.</summary>
    public abstract int BackCell { get; set; }

    /// <summary>Scroll speed (units a second) at or below which images are switched.</summary>
    public float MoveVelocity { get; set; } = 100;

    /// <summary>Whether the view switches images at all.</summary>
    public abstract bool SetImage { get; set; }

    /// <summary>Whether the view scrolls up and down.</summary>
    protected abstract bool Vertical { get; }

    /// <summary>The cells a pass visits, first to last.</summary>
    protected abstract IReadOnlyList<Node> Cells();

    /// <summary>Whether a cell lies in the widened window of a pass that starts now.</summary>
    protected abstract Func<Node, bool> PassWindow();

    /// <summary>Whether a forward pass may go on to the cell at this index.</summary>
    protected virtual bool StillListed(int index) => true;

    /// <summary>Runs after a pass has visited every cell.</summary>
    protected virtual void PassEnded() { }

    /// <summary>Restarts the pass that switches the images of the whole view; call after changing the content.</summary>
    public void UpdateItem()
    {
        _parts.Clear();
        if (!SetImage) return;
        _ = StartPass(++_startPass);
    }

    /// <summary>Starts a pass after a movement of <paramref name="d"/> along the axis (the scroll bar's path).</summary>
    public void ScrollBarSetItem(float d) => _ = DragPass(d);

    /// <summary>Switches every image item of the cell, shown or not; nothing for a cell that is gone.</summary>
    public static void SetImageItem(Node? cell, bool on)
    {
        if (cell is null || cell.IsDestroyed) return;
        foreach (var item in cell.GetComponentsInChildren<ImageItem>(includeInactive: true)) item.IsLoadImage = on;
    }

    protected override void OnEnable() => UpdateItem();

    // Hiding the view ends its drag passes: each checks its generation before it switches a cell.
    protected override void OnDisable()
    {
        if (SetImage) _dragGeneration++;
    }

    /// <summary>Remembers where along the axis a drag started.</summary>
    public void OnBeginDrag(PointerEventData e) => _distance = Along(e.Position);

    /// <summary>No images are switched while the content moves under the pointer.</summary>
    public void OnDrag(PointerEventData e) => IsUpdate = false;

    /// <summary>Starts a pass with the movement of the drag.</summary>
    public void OnEndDrag(PointerEventData e)
    {
        IsUpdate = true;
        if (SetImage) ScrollBarSetItem(Along(e.Position) - _distance);
    }

    /// <summary>A wheel turn has no drag end: the pass starts from the turn itself.</summary>
    public void OnScroll(PointerEventData e)
    {
        if (SetImage) ScrollBarSetItem(Vertical ? -e.ScrollDelta.Y : e.ScrollDelta.X);
    }

    /// <summary>The position of a screen point along the view's axis, growing up for a vertical view and right for a horizontal one.</summary>
    internal float Along(Vector2 screen) => Vertical ? -screen.Y : screen.X;

    /// <summary>A cell's "MainPanel", looked up once: a long list is walked every frame.</summary>
    protected Node? Panel(Node cell) => Parts(cell).Panel;

    private async Task StartPass(int pass)
    {
        // The window is read from the layout. Waits resume before the frame's layout runs, so the
        // second frame is the first to see the view just filled or shown laid out.
        for (var frame = 0; frame < 2; frame++)
        {
            await Loop.NextFrame();
            if (pass != _startPass || Node.IsDestroyed) return;
        }
        await Visit(forward: true, PassWindow(), () => pass == _startPass);
    }

    private async Task DragPass(float d)
    {
        if (!IsUpdate) return;
        var generation = _dragGeneration;
        bool Settling()
        {
            var v = Vertical ? SR.Velocity.Y : SR.Velocity.X;
            return d > 0 ? v > MoveVelocity : v < -MoveVelocity;
        }
        while (Settling())
        {
            await Loop.NextFrame();
            if (Node.IsDestroyed || generation != _dragGeneration) return;
        }
        // A horizontal move to the right and a vertical move down reveal cells from the end first.
        var forward = Vertical ? d > 0 : d <= 0;
        await Visit(forward, PassWindow(), () => generation == _dragGeneration);
    }

    private async Task Visit(bool forward, Func<Node, bool> window, Func<bool> current)
    {
        var cells = Cells();
        for (var step = 0; step < cells.Count; step++)
        {
            var index = forward ? step : cells.Count - 1 - step;
            var cell = cells[index];
            if (!current() || Node.IsDestroyed || cell.IsDestroyed) return;
            if (!window(cell))
            {
                Switch(cell, false);
                continue;
            }
            await Loop.NextFrame();
            if (!current() || cell.IsDestroyed || (forward && !StillListed(index))) return;
            Switch(cell, true);
        }
        PassEnded();
    }

    private (Node? Panel, ImageItem[] Items) Parts(Node cell)
    {
        if (_parts.TryGetValue(cell, out var parts)) return parts;
        parts = (cell.Find("MainPanel"), cell.GetComponentsInChildren<ImageItem>(includeInactive: true).ToArray());
        _parts[cell] = parts;
        return parts;
    }

    private void Switch(Node cell, bool on)
    {
        foreach (var item in Parts(cell).Items) item.IsLoadImage = on;
    }
}
