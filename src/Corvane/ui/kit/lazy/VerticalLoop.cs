using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Lazy;

/// <summary>
/// Keeps a long vertical list of rows of one height cheap: each frame only rows inside the visible
/// window show their "MainPanel", and a row scrolled away is told the pointer has left it. The
/// window follows the content even while a pass walks the rows.
/// </summary>
public sealed class VerticalLoop : LazyScrollView
{
    // Rows in the window last frame: a row is told the pointer has left once, when it scrolls away.
    private readonly HashSet<Node> _inside = [];

    /// <summary>The content; every child is one row.</summary>
    public required RectTransform VerticalList { get; init; }

    /// <summary>Rows kept live after the window.</summary>
    public override int BackCell { get; set; } = 1;

    /// <summary>Whether the view switches images at all; screens turn it on.</summary>
    public override bool SetImage { get; set; }

    /// <summary>The height of one row.</summary>
    public float CellHeight { get; set; }

    /// <summary>Whether the last child of the content is a loading row rather than an entry.</summary>
    public bool HaveLoadUI { get; set; }

    /// <summary>The window's upper bound, recomputed every frame.</summary>
    public float StartY { get; private set; }

    /// <summary>The window's lower bound, recomputed every frame.</summary>
    public float EndY { get; private set; }

    /// <summary>The number of entry rows, recomputed every frame.</summary>
    public int Count { get; private set; }

    protected override bool Vertical => true;

    /// <summary>The first lazy list found on the node's ancestors, parent first; null when there is none.</summary>
    public static VerticalLoop? getVerticalLoop(Node node)
    {
        for (var at = node.Parent; at is not null; at = at.Parent)
            if (at.GetComponent<VerticalLoop>() is { } loop) return loop;
        return null;
    }

    /// <summary>Whether a row whose centre lies at <paramref name="y"/> reaches into the window.</summary>
    public bool InWindow(float y) => y + CellHeight / 2 >= EndY && y - CellHeight / 2 <= StartY;

    /// <summary>Recomputes the window and the entry count from the current layout.</summary>
    public void Measure()
    {
        var p = VerticalList.AnchoredPosition.Y;
        StartY = CellHeight * FrontCell - p;
        EndY = -(p + Mask.Height + CellHeight * BackCell);
        Count = Math.Max(0, VerticalList.Node.Children.Count - (HaveLoadUI ? 1 : 0));
    }

    protected override IReadOnlyList<Node> Cells() => VerticalList.Node.Children.Take(Count).ToList();

    protected override bool StillListed(int index) => index < Count;

    // Read at each cell, so the window moves with the content during the walk.
    protected override Func<Node, bool> PassWindow() => row => InWindow(RectTransform.Of(row).AnchoredPosition.Y);

    protected override void LateUpdate()
    {
        Measure();
        var rows = VerticalList.Node.Children;
        for (var i = 0; i < Count; i++)
        {
            var row = rows[i];
            var inside = InWindow(RectTransform.Of(row).AnchoredPosition.Y);
            if (Panel(row) is { } panel) panel.SetActive(inside);
            if (inside) _inside.Add(row);
            else if (_inside.Remove(row)) ExecuteEvents.Execute<IPointerExitHandler>(row, h => h.OnPointerExit(UiToolkit.For(Loop).Events.Pointer(0)));
        }
    }
}
