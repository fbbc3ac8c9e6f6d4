using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Lazy;

/// <summary>
/// Keeps a long grid cheap: each frame only cells inside the visible window (widened by
/// <see cref="FrontCell"/> before and <see cref="BackCell"/> after) show their "MainPanel"; once
/// scrolling has slowed to <see cref="MoveVelocity"/>, a pass switches the images of the cells in
/// the window on, one cell a frame, and those outside off at once.
/// </summary>
public sealed class ScrollViewGrid : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private readonly Dictionary<Node, (Node? Panel, ImageItem[] Items)> _parts = [];
    private int _startPass;
    private float _distance;

    /// <summary>The visible window.</summary>
    public required RectTransform Mask { get; init; }

    /// <summary>The content; every child is one cell.</summary>
    public required RectTransform GridList { get; init; }

    /// <summary>The scroll view.</summary>
    public required ScrollRect SR { get; init; }

    /// <summary>False while the content is dragged.</summary>
    public bool IsUpdate { get; set; } = true;

    /// <summary>Cells kept live before the window.</summary>
    public int FrontCell { get; set; } = 1;

    /// <summary>Cells kept live after the window.</summary>
    public int BackCell { get; set; } = 2;

    /// <summary>Scroll speed (units a second) at or below which images are switched.</summary>
    public float MoveVelocity { get; set; } = 100;

    /// <summary>Whether the view switches images at all.</summary>
    public bool SetImage { get; set; } = true;

    /// <summary>The scroll axis.</summary>
    public Direction MoveDirection { get; set; } = Direction.Vertical;

    private Vector2 CellSize => GridList.GetComponent<GridLayoutGroup>()?.CellSize ?? Vector2.One;

    /// <summary>Restarts the pass that switches the images of the whole grid; call after changing the content.</summary>
    public void UpdateItem()
    {
        _parts.Clear();
        if (!SetImage) return;
        _ = StartPass(++_startPass);
    }

    private async Task StartPass(int pass)
    {
        // The window is read from the layout. Waits resume before the frame's layout runs, so the
        // second frame is the first to see the grid just filled or shown laid out.
        for (var frame = 0; frame < 2; frame++)
        {
            await Loop.NextFrame();
            if (pass != _startPass || Node.IsDestroyed) return;
        }
        await Visit(Cells(forward: true), Window(), () => pass == _startPass);
    }

    /// <summary>Starts a pass after a movement of <paramref name="d"/> along the axis (the scroll bar's path).</summary>
    public void ScrollBarSetItem(float d) => _ = DragPass(d);

    /// <summary>Switches every image item of the cell, shown or not.</summary>
    public static void SetImageItem(Node? cell, bool on)
    {
        if (cell is null || cell.IsDestroyed) return;
        foreach (var item in cell.GetComponentsInChildren<ImageItem>(includeInactive: true)) item.IsLoadImage = on;
    }

    protected override void OnEnable() => UpdateItem();

    public void OnBeginDrag(PointerEventData e) => _distance = Along(e.Position);

    public void OnDrag(PointerEventData e) => IsUpdate = false;

    public void OnEndDrag(PointerEventData e)
    {
        IsUpdate = true;
        if (SetImage) ScrollBarSetItem(Along(e.Position) - _distance);
    }

    /// <summary>A wheel turn has no drag end: the pass starts from the turn itself.</summary>
    public void OnScroll(PointerEventData e)
    {
        if (SetImage) ScrollBarSetItem(MoveDirection == Direction.Vertical ? -e.ScrollDelta.Y : e.ScrollDelta.X);
    }

    protected override void LateUpdate()
    {
        var window = Window();
        foreach (var cell in GridList.Node.Children)
            Parts(cell).Panel?.SetActive(window(cell));
    }

    /// <summary>Whether a cell lies in the widened window, from the current layout.</summary>
    public Func<Node, bool> Window()
    {
        var size = CellSize;
        if (MoveDirection == Direction.Horizontal)
        {
            var p = GridList.AnchoredPosition.X;
            var width = Mask.Width;
            return cell =>
            {
                var x = RectTransform.Of(cell).AnchoredPosition.X;
                return x - size.X / 2 >= -p - size.X * FrontCell && x + size.X / 2 <= width - p + size.X * BackCell;
            };
        }
        var py = GridList.AnchoredPosition.Y;
        var height = Mask.Height;
        return cell =>
        {
            var y = RectTransform.Of(cell).AnchoredPosition.Y;
            return y + size.Y / 2 >= -(py + height + size.Y * BackCell) && y - size.Y / 2 <= size.Y * FrontCell - py;
        };
    }

    private async Task DragPass(float d)
    {
        if (!IsUpdate) return;
        var vertical = MoveDirection == Direction.Vertical;
        bool Settling()
        {
            var v = vertical ? SR.Velocity.Y : SR.Velocity.X;
            return d > 0 ? v > MoveVelocity : v < -MoveVelocity;
        }
        while (Settling())
        {
            await Loop.NextFrame();
            if (Node.IsDestroyed) return;
        }
        // A horizontal move to the right and a vertical move down reveal cells from the end first.
        var forward = vertical ? d > 0 : d <= 0;
        await Visit(Cells(forward), Window(), () => true);
    }

    private List<Node> Cells(bool forward)
    {
        var cells = GridList.Node.Children.ToList();
        if (!forward) cells.Reverse();
        return cells;
    }

    private async Task Visit(List<Node> cells, Func<Node, bool> window, Func<bool> current)
    {
        foreach (var cell in cells)
        {
            if (!current() || Node.IsDestroyed) return;
            if (cell.IsDestroyed) return;
            if (!window(cell))
            {
                Switch(cell, false);
                continue;
            }
            await Loop.NextFrame();
            if (!current() || cell.IsDestroyed) return;
            Switch(cell, true);
        }
    }

    /// <summary>A cell's panel and image items, looked up once: a long grid is walked every frame.</summary>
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

    private float Along(Vector2 screen) => MoveDirection == Direction.Vertical ? -screen.Y : screen.X;
}
