using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Look;

/// <summary>
/// The one column a window on a portrait screen stacks its fields in: a scroll view the width of
/// the window, each field as wide as the column, a row of fields sharing its width.
/// </summary>
public static class LookColumn
{
    /// <summary>A scroll view over the page, down to <paramref name="bottom"/> units above its foot; the column the fields go in.</summary>
    public static Node Scrolling(Node page, float bottom)
    {
        var fields = new Node("Fields")
        {
            new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), SizeDelta = Vector2.Zero },
            new VerticalLayoutGroup { Spacing = 10, ChildForceExpandHeight = false, ChildControlWidth = true, ChildForceExpandWidth = true },
            new ContentSizeFitter { VerticalFit = FitMode.PreferredSize },
        };
        var viewport = new Node("Viewport") { new RectTransform().Stretch(), new Image { Color = Engine.Maths.Color.Clear }, new RectMask(), fields };
        var scroll = new Node("Left") { new RectTransform().Stretch(bottom: bottom), viewport };
        scroll.AddComponent(new ScrollRect { Content = RectTransform.Of(fields), Viewport = RectTransform.Of(viewport), Horizontal = false, MovementType = MovementType.Clamped });
        page.Add(scroll);
        return fields;
    }

    /// <summary>Gives the node the height it takes in a column; returns it.</summary>
    public static Node Tall(this Node node, float height)
    {
        var element = node.GetComponent<LayoutElement>() ?? node.AddComponent(new LayoutElement());
        element.PreferredHeight = element.MinHeight = height;
        return node;
    }

    /// <summary>Gives the node the width it takes in a row; returns it.</summary>
    public static Node Wide(this Node node, float width)
    {
        var element = node.GetComponent<LayoutElement>() ?? node.AddComponent(new LayoutElement());
        (element.PreferredWidth, element.MinWidth, element.FlexibleWidth) = (width, width, 0);
        return node;
    }

    /// <summary>A row <paramref name="height"/> units tall; the cells given no width share what the others leave evenly.</summary>
    public static Node Row(string name, float height, params Node[] cells)
    {
        var row = new Node(name) { new RectTransform(), new HorizontalLayoutGroup { Spacing = 8, ChildForceExpandWidth = false, ChildForceExpandHeight = true } }.Tall(height);
        foreach (var cell in cells)
        {
            var element = cell.GetComponent<LayoutElement>() ?? cell.AddComponent(new LayoutElement());
            if (element.FlexibleWidth != 0) (element.PreferredWidth, element.MinWidth, element.FlexibleWidth) = (0, 0, 1);
            row.Add(cell);
        }
        return row;
    }

    /// <summary>A row of the cells along the foot of the page, as wide as the page.</summary>
    public static Node Foot(float height, params Node[] cells)
    {
        var row = Row("Foot", height, cells);
        var rect = RectTransform.Of(row);
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta) = (Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, height));
        return row;
    }
}
