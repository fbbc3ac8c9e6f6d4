using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Lazy;

/// <summary>
/// Keeps a long grid cheap: each frame only cells inside the visible window (widened by
/// <see cref="LazyScrollView.FrontCell"/> before and <see cref="BackCell"/> after) show their
/// "MainPanel"; once scrolling has slowed, passes switch the images of the cells in the window on.
/// </summary>
public sealed class ScrollViewGrid : LazyScrollView
{
    /// <summary>The content; every child is one cell.</summary>
    public required RectTransform GridList { get; init; }

    /// <summary>Cells kept live after the window.</summary>
    public override int BackCell { get; set; } = 2;

    /// <summary>Whether the view switches images at all.</summary>
    public override bool SetImage { get; set; } = true;

    /// <summary>The scroll axis.</summary>
    public Direction MoveDirection { get; set; } = Direction.Vertical;

    protected override bool Vertical => MoveDirection == Direction.Vertical;

    private System.Numerics.Vector2 CellSize => GridList.GetComponent<GridLayoutGroup>()?.CellSize ?? System.Numerics.Vector2.One;

    protected override IReadOnlyList<Node> Cells() => GridList.Node.Children.ToList();

    // The grid keeps the window it had when the pass started for the whole visit.
    protected override Func<Node, bool> PassWindow() => Window();

    protected override void LateUpdate()
    {
        var window = Window();
        foreach (var cell in GridList.Node.Children)
            Panel(cell)?.SetActive(window(cell));
    }

    /// <summary>Whether a cell lies in the widened window, from the current layout: the whole cell across, any part of it down.</summary>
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
}
