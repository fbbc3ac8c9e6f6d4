using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.DesignScene;

/// <summary>
/// The lists of a product browser: the two series levels over the upper part, the second with its
/// back button, and the product grid below them. The room's browser panel and the AI paving
/// picker place them in panels of their own.
/// </summary>
public sealed record BrowserLists(Node XiLie1, Node XiLie1List, Node XiLie2, Node XiLie2List, Node Products, Node ProductList)
{
    /// <summary>The lists filling their parent below <paramref name="top"/>, the grid <paramref name="columns"/> cells wide; the back button calls <paramref name="back"/>.</summary>
    public static BrowserLists Create(int columns, Action back, float top = 44)
    {
        var series1 = Scroll("XiLie1", new VerticalLayoutGroup { Spacing = 0, ChildForceExpandHeight = false }, out var list1);
        var series2 = Scroll("XiLie2", new VerticalLayoutGroup { Spacing = 0, ChildForceExpandHeight = false }, out var list2);
        var products = Grid("Products", columns, out var productList);
        RectTransform.Of(series1).Stretch(6, 0, 6, top);
        RectTransform.Of(series2).Stretch(6, 0, 6, top);
        RectTransform.Of(series1).AnchorMin = new Vector2(0, 0.6f);
        RectTransform.Of(series2).AnchorMin = new Vector2(0, 0.6f);
        RectTransform.Of(products).Stretch(6, 6, 6, 0);
        RectTransform.Of(products).AnchorMax = new Vector2(1, 0.6f);
        series2.SetActive(false);
        var backButton = LookParts.SecondaryButton("Back", LanguageManage.GetText("S9327"), back);
        RectTransform.Of(backButton).Place(new Vector2(0, 1), new Vector2(6, -6), new Vector2(70, 32), new Vector2(0, 1));
        series2.Add(backButton);
        RectTransform.Of(series2.Find("Viewport")!).Stretch(top: 40);
        return new BrowserLists(series1, list1, series2, list2, products, productList);
    }

    /// <summary>The three lists as children of the panel.</summary>
    public void AddTo(Node panel)
    {
        panel.Add(XiLie1);
        panel.Add(XiLie2);
        panel.Add(Products);
    }

    /// <summary>A vertical scroll view of a grid of product cells <paramref name="columns"/> wide.</summary>
    public static Node Grid(string name, int columns, out Node content) =>
        Scroll(name, new GridLayoutGroup { CellSize = new(110, 110), Spacing = new(6, 6), Padding = new RectOffset(4, 4, 4, 4), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = columns }, out content);

    private static Node Scroll(string name, Component layout, out Node content)
    {
        content = new Node("List")
        {
            new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), SizeDelta = Vector2.Zero },
            layout,
            new ContentSizeFitter { VerticalFit = FitMode.PreferredSize },
        };
        var viewport = new Node("Viewport") { new RectTransform().Stretch(), new Image { Color = Color.Clear }, new RectMask(), content };
        return new Node(name) { new RectTransform(), new ScrollRect { Content = RectTransform.Of(content), Viewport = RectTransform.Of(viewport), Horizontal = false }, viewport };
    }
}
