using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Catalogue;

/// <summary>
/// Builds a product grid: the cell pool in a grid layout under "List", and the page bar under it
/// with the previous and next buttons, the page box and the page count. Cells hold "ProductImage",
/// "ProductName", "Stock" and a corner toggle (the favourite mark "Collection", or the tick "Tick").
/// </summary>
public static class ProductGridView
{
    /// <summary>The height of the page bar under the grid.</summary>
    public const float PageBarHeight = LookMetrics.ControlHeight + 8;

    // The least height of a landscape cell: picture, two lines of name and the stock.
    private const float LeastLandscapeHeight = 168;
    private const float LandscapeHeight = 232;

    /// <summary>
    /// The grid's columns and cell size for the window's shape: five in landscape, three on the narrow
    /// portrait width. A landscape cell gives up height (down to 168 units) so that two rows fit the
    /// <paramref name="available"/> height where they can.
    /// </summary>
    public static (int Columns, Vector2 Cell) Shape(bool portrait, float available) =>
        portrait ? (3, new Vector2(160, 222)) : (5, new Vector2(176, Math.Clamp(MathF.Floor(available / 2), LeastLandscapeHeight, LandscapeHeight)));

    /// <summary>The grid node of the shape, stretched over its parent; <paramref name="create"/> makes the list component from its parts.</summary>
    public static Node Build<T>(string name, int poolSize, (int Columns, Vector2 Cell) shape, bool portrait, string corner, Func<Parts, T> create) where T : Component
    {
        var (columns, cell) = shape;
        var list = new Node("List")
        {
            new RectTransform { AnchorMin = new(0.5f, 1), AnchorMax = new(0.5f, 1), Pivot = new(0.5f, 1), AnchoredPosition = new(0, -4) },
            new GridLayoutGroup { CellSize = cell, Spacing = new(portrait ? 10 : 14, 0), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = columns, ChildAlignment = TextAnchor.UpperLeft },
        };
        for (var i = 0; i < poolSize; i++) list.Add(Cell(cell, corner));
        var blocker = new Node("Blocker") { new RectTransform().Stretch(bottom: PageBarHeight), new Image { Color = Color.Clear } };
        var previous = LookParts.SecondaryButton("ProBtn", "‹");
        var next = LookParts.SecondaryButton("NextBtn", "›");
        var box = DefaultControls.InputField("", InputContentType.IntegerNumber, palette: LookPalette.Controls);
        box.Name = "PageIndex";
        var sum = LookParts.Text("PageSum", "", LookType.Body, LookPalette.Muted, TextAnchor.MiddleLeft);
        var bar = new Node("PageButton") { new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new(1, 0), Pivot = new(0.5f, 0), SizeDelta = new(0, PageBarHeight) } };
        RectTransform.Of(previous).Place(new Vector2(0.5f, 0.5f), new Vector2(-150, 0), new Vector2(90, LookMetrics.ControlHeight));
        RectTransform.Of(box).Place(new Vector2(0.5f, 0.5f), new Vector2(-40, 0), new Vector2(80, LookMetrics.ControlHeight));
        RectTransform.Of(sum).Place(new Vector2(0.5f, 0.5f), new Vector2(52, 0), new Vector2(90, LookMetrics.ControlHeight));
        RectTransform.Of(next).Place(new Vector2(0.5f, 0.5f), new Vector2(150, 0), new Vector2(90, LookMetrics.ControlHeight));
        foreach (var part in new[] { previous, box, sum, next }) bar.Add(part);
        var root = new Node(name) { new RectTransform().Stretch(), new Image { Color = Color.Clear }, list, blocker, bar };
        var parts = new Parts(RectTransform.Of(list), blocker, bar, previous.GetComponent<Button>()!, next.GetComponent<Button>()!, box.GetComponent<InputField>()!, sum.GetComponent<Text>()!, columns);
        var component = create(parts);
        root.AddComponent(component);
        if (component is Corvane.UI.Kit.Lists.PageListBase pages)
        {
            parts.Previous.OnClick.AddListener(pages.ProPage);
            parts.Next.OnClick.AddListener(pages.NextPage);
        }
        return root;
    }

    /// <summary>The parts a grid component is made from.</summary>
    public sealed record Parts(RectTransform List, Node Blocker, Node PageBar, Button Previous, Button Next, InputField PageBox, Text PageSum, int Columns);

    private static Node Cell(Vector2 size, string corner)
    {
        var picture = new Node("ProductImage") { new RectTransform().Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(size.X - 16, size.Y - 82), new Vector2(0.5f, 1)) };
        var image = new Image { PreserveAspect = true, Color = LookPalette.Control, RaycastTarget = false };
        picture.Add(image);
        picture.Add(new HeldPicture { Image = image });
        var name = LookParts.Text("ProductName", "", LookType.Caption, alignment: TextAnchor.UpperLeft);
        RectTransform.Of(name).Place(new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(size.X - 12, 40), new Vector2(0.5f, 0));
        name.GetComponent<Text>()!.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var stock = LookParts.Text("Stock", "", LookType.Caption, LookPalette.Muted, TextAnchor.MiddleLeft);
        RectTransform.Of(stock).Place(new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(size.X - 12, 20), new Vector2(0.5f, 0));
        var mark = CornerToggle(corner);
        RectTransform.Of(mark).Place(new Vector2(1, 1), new Vector2(-4, -4), new Vector2(corner == "Tick" ? 40 : 56, 30), new Vector2(1, 1));
        var cell = new Node(ProductGridBase.ClearedName) { new RectTransform(), LookParts.Rounded(LookPalette.Panel), new Outline { EffectColor = LookPalette.Border, EffectDistance = new(1, 1) }, new Button(), picture, name, stock, mark };
        return cell;
    }

    private static Node CornerToggle(string name)
    {
        var on = new Node("On") { new RectTransform().Stretch(), LookParts.Rounded(LookPalette.Accent) };
        var text = LookParts.Text("Text", name == "Tick" ? "✓" : "", LookType.Caption, alignment: TextAnchor.MiddleCenter);
        RectTransform.Of(text).Stretch();
        var label = text.GetComponent<Text>()!;
        var background = LookParts.Rounded(LookPalette.Control);
        var toggle = new Toggle { Graphic = on.GetComponent<Graphic>(), TargetGraphic = background };
        var node = new Node(name) { new RectTransform(), background, toggle, new StateCaption(toggle, label), on, text };
        if (name != "Tick") text.KeyedText("S9200");
        return node;
    }
}
