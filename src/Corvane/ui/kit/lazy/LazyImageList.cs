/*
 * Gives each entry a cell whose picture is switched on only near the visible window. Build lines
 * the cells up under a content node, clips it with a viewport and hands both to a ScrollRect,
 * which moves the content, and a ScrollViewGrid, which hides panels and switches image items by
 * position. After a later change of the cells, call UpdateItem on that ScrollViewGrid, because it
 * caches each cell's parts.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI.Kit.Lazy;

/// <summary>Builds a vertical scroll view over a grid of image cells with a caption each, images switched by a <see cref="ScrollViewGrid"/>.</summary>
public static class LazyImageList
{
    /// <summary>A view of one cell per entry; each cell is named by its index and has a "MainPanel" with an image item and the caption.</summary>
    public static Node Build(string name, IReadOnlyList<(string Caption, string ImagePath)> entries, Vector2 cellSize, int columns = 1)
    {
        var grid = new GridLayoutGroup { CellSize = cellSize, Spacing = Vector2.Zero, Constraint = GridConstraint.FixedColumnCount, ConstraintCount = columns };
        // ScrollViewGrid reads the cell size from the layout group on this node and takes each
        // child for a cell, so add nothing else here.
        var content = new Node("Content")
        {
            new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), SizeDelta = Vector2.Zero },
            grid,
            new ContentSizeFitter { VerticalFit = FitMode.PreferredSize },
        };
        for (var i = 0; i < entries.Count; i++) content.Add(Cell(i, entries[i].Caption, entries[i].ImagePath, cellSize));
        var viewport = new Node("Viewport") { new RectTransform().Stretch(), new Image { Color = Color.Clear }, new RectMask(), content };
        var scroll = new ScrollRect { Content = RectTransform.Of(content), Viewport = RectTransform.Of(viewport), Horizontal = false };
        var lazy = new ScrollViewGrid { Mask = RectTransform.Of(viewport), GridList = RectTransform.Of(content), SR = scroll };
        return new Node(name) { new RectTransform(), new Image { Color = LookPalette.Panel }, scroll, lazy, viewport };
    }

    private static Node Cell(int index, string caption, string imagePath, Vector2 size)
    {
        // A cell 100 high gets an 88 by 88 picture, 6 clear above and below; the caption starts 12
        // right of it.
        var picture = new Node("Image") { new RectTransform().Place(new Vector2(0, 0.5f), new Vector2(LookMetrics.Gap, 0), new Vector2(size.Y - 12, size.Y - 12), pivot: new Vector2(0, 0.5f)), new RawImage() };
        var item = new ImageItem { ImageBase = picture.GetComponent<RawImage>()!, ImagePath = imagePath, Size = new Vector2(size.Y - 12, size.Y - 12) };
        var text = LookParts.Text("Text", caption);
        RectTransform.Of(text).Stretch(left: size.Y + LookMetrics.Gap);
        // Colours follow the index, not the row: one column gives striped rows, two give striped
        // columns.
        var panel = new Node("MainPanel") { new RectTransform().Stretch(), new Image { Color = index % 2 == 0 ? LookPalette.Panel : LookPalette.Backdrop }, item, picture, text };
        // Only the panel is hidden on scrolling; this outer node stays active and keeps its grid
        // slot.
        return new Node(index.ToString(System.Globalization.CultureInfo.InvariantCulture)) { new RectTransform(), panel };
    }
}
