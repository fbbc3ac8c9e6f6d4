/*
 * Assembles the node tree of the favourites list in one call: a pool of six cells, the page bar
 * and the empty-list text, all under one root. The cells are built before the page component that
 * serves them, so their click handlers share a variable that is filled only near the end. The page
 * component receives its parts ready made, and the caller gets that component, not the root node.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Lists;
using Corvane.UI.Look;

namespace Corvane.Catalogue;

/// <summary>Builds the favourites list: six cells (three by two, or two by three on a portrait screen) with picture, name and delete button, and the page bar.</summary>
public static class ProductFavoritesView
{
    /// <summary>The list's node with its <see cref="ProductFavoritesPage"/>.</summary>
    public static ProductFavoritesPage Build(bool portrait)
    {
        var cell = portrait ? new Vector2(210, 240) : new Vector2(220, 220);
        // The fitter sizes the list to its grid: in landscape 3 × 220 + 2 × 12 = 684 wide and 2 ×
        // 220 + 12 = 452 high, in portrait 432 by 744.
        var list = new Node("List")
        {
            new RectTransform { AnchorMin = new(0.5f, 1), AnchorMax = new(0.5f, 1), Pivot = new(0.5f, 1) },
            new GridLayoutGroup { CellSize = cell, Spacing = new(12, 12), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = portrait ? 2 : 3 },
            new ContentSizeFitter { HorizontalFit = FitMode.PreferredSize, VerticalFit = FitMode.PreferredSize },
        };
        // Captured by the cell handlers below while still null; they read it only on a click, so
        // it must be assigned before Build returns.
        ProductFavoritesPage? page = null;
        for (var i = 0; i < 6; i++)
        {
            // The picture ends 82 units above the cell's bottom in either shape (220 − 8 − 130 or
            // 240 − 8 − 150). The name fills 42 to 78 and the delete button 4 to 38, so changing
            // one height means checking the others.
            var picture = new Node("ProductImage") { new RectTransform().Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(cell.X - 16, cell.Y - 90), new Vector2(0.5f, 1)) };
            var image = new Image { PreserveAspect = true, Color = LookPalette.Control, RaycastTarget = false };
            picture.Add(image);
            picture.Add(new HeldPicture { Image = image });
            var name = LookParts.Text("ProductName", "", LookType.Caption, alignment: TextAnchor.UpperLeft);
            RectTransform.Of(name).Place(new Vector2(0.5f, 0), new Vector2(0, 42), new Vector2(cell.X - 12, 36), new Vector2(0.5f, 0));
            var node = new Node("object") { new RectTransform(), LookParts.Rounded(LookPalette.Panel), new Outline { EffectColor = LookPalette.Border, EffectDistance = new(1, 1) }, new Button(), picture, name };
            // The handler needs the cell node, so the button is made after it and added
            // separately. The node is declared inside the loop, which gives each handler its own
            // cell.
            var delete = LookParts.SecondaryButton("DeleteBtn", "", () => page!.DeleteFavorite(node)).KeyedText("S9215");
            RectTransform.Of(delete).Place(new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(cell.X - 24, 34), new Vector2(0.5f, 0));
            node.Add(delete);
            node.GetComponent<Button>()!.OnClick.AddListener(() => page!.Item_Click(node));
            list.Add(node);
        }
        var previous = LookParts.SecondaryButton("ProBtn", "‹").Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(-110, 0), new Vector2(90, LookMetrics.ControlHeight), new Vector2(0.5f, 0)));
        var next = LookParts.SecondaryButton("NextBtn", "›").Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(110, 0), new Vector2(90, LookMetrics.ControlHeight), new Vector2(0.5f, 0)));
        var text = LookParts.Text("PageText", "", LookType.Body, LookPalette.Muted, TextAnchor.MiddleCenter);
        RectTransform.Of(text).Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(100, LookMetrics.ControlHeight), new Vector2(0.5f, 0));
        var bar = new Node("PageButton") { new RectTransform().Stretch(), previous, next, text };
        var empty = ListNullText.Create();
        var root = new Node("PFPage") { new RectTransform().Stretch(), new Image { Color = Color.Clear }, list, empty, bar };
        page = new ProductFavoritesPage { List = RectTransform.Of(list), NullText = empty, PageText = text.GetComponent<Text>(), NextBtn = next.GetComponent<Button>(), ProBtn = previous.GetComponent<Button>(), PageButton = bar };
        // Unlike the cell lambdas, these method references read the page at once, so they must
        // follow its creation.
        previous.GetComponent<Button>()!.OnClick.AddListener(page.ProPage);
        next.GetComponent<Button>()!.OnClick.AddListener(page.NextPage);
        root.AddComponent(page);
        return page;
    }
}
