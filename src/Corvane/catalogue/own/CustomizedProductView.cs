using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Menus;
using Corvane.UI.Look;

namespace Corvane.Catalogue.Own;

/// <summary>The dealer screen's widgets.</summary>
public sealed record CustomizedProductParts(
    MyTreeView Tree, Node SelectPanel, Button SelectAddMenu, Button SelectAddProduct,
    Node EditMenuPanel, EditMenuGridView MenuList, InputField MenuName, Dropdown MenuType, Toggle MenuProdiy, Node AddMenu,
    Node EditProductPanel, Node ProductPanel, Text MenuNameText, Text TypeText, Text ProdiyText, Button NewProduct, CProductListView ProductList,
    ProductFormParts Form);

/// <summary>
/// Builds the dealer screen as a page of the management page: the menu tree on top; below it the
/// choice panel, the menu panel (the editor's category page) and the product panel with
/// the editor's product form.
/// </summary>
public static class CustomizedProductView
{
    private const float TreeHeight = 150;

    /// <summary>The page's root and its widgets.</summary>
    public static (Node Root, CustomizedProductParts Parts) Build()
    {
        var root = new Node("CustomizedProduct") { new RectTransform().Stretch() };
        var tree = TreeViews.Tree("TreeMenu");
        // The tree sits above the panels, so the panels keep the width the editor's forms and rows need beside the management menu.
        var band = RectTransform.Of(tree);
        (band.AnchorMin, band.AnchorMax, band.Pivot) = (new(0, 1), new(1, 1), new(0.5f, 1));
        (band.AnchoredPosition, band.SizeDelta) = (new(0, -LookMetrics.Margin), new(-2 * LookMetrics.Margin, TreeHeight));
        root.Add(tree);
        var right = new Node("Panels") { new RectTransform().Stretch(left: LookMetrics.Margin, right: LookMetrics.Margin, top: TreeHeight + 2 * LookMetrics.Margin, bottom: LookMetrics.Margin) };
        root.Add(right);

        var select = new Node("SelectPanel") { new RectTransform().Stretch() };
        // In portrait the hint wraps and the two choices stand one above the other.
        var narrow = LookCanvas.Portrait;
        var hintHeight = narrow ? 84f : 30f;
        var addMenu = LookParts.PrimaryButton("ShowAddMenu", "").KeyedText("S9265").TopLeft(0, hintHeight + 10, 220, 64);
        var addProduct = LookParts.PrimaryButton("ShowAddProduct", "").KeyedText("S9266").TopLeft(narrow ? 0 : 240, hintHeight + 10 + (narrow ? 80 : 0), 220, 64);
        select.Add(LookParts.Text("Hint", LanguageManage.GetText("S9267"), LookType.Body, LookPalette.Muted).TopLeft(0, 0, narrow ? EditProductView.NarrowWidth : 600, hintHeight));
        select.Add(addMenu);
        select.Add(addProduct);
        right.Add(select);

        var (menuPanel, menu) = EditProductView.CategoryPage(() => LanguageManage.GetText("S424"));
        RectTransform.Of(menuPanel).Stretch();
        right.Add(menuPanel);

        var productPanel = new Node("EditProductPanel") { new RectTransform().Stretch() };
        var header = EditProductView.MenuHeader();
        foreach (var h in header) productPanel.Add(h);
        var area = new Node("ProductPanel") { new RectTransform().Stretch(top: EditProductView.MenuHeaderHeight) };
        var newProduct = LookParts.PrimaryButton("NewProduct", "").KeyedText("S320").TopLeft(0, 0, 160);
        var scroll = EditProductView.Scroll("ProductListView", 6);
        RectTransform.Of(scroll).Stretch(top: LookMetrics.ControlHeight + LookMetrics.Gap);
        var list = new CProductListView
        {
            ProductList = EditProductView.Content(scroll), SR = scroll.GetComponent<ScrollRect>()!,
            Collection = () => CustomizedProduct.Init?.Dealer.Products ?? [],
        };
        scroll.Add(list);
        area.Add(newProduct);
        area.Add(scroll);
        var form = ProductFormParts.Build();
        form.Panel.SetActive(false);
        productPanel.Add(area);
        productPanel.Add(form.Panel);
        right.Add(productPanel);

        var texts = header.Select(h => h.GetComponent<Text>()!).ToArray();
        return (root, new CustomizedProductParts(
            tree.GetComponent<MyTreeView>()!, select, addMenu.GetComponent<Button>()!, addProduct.GetComponent<Button>()!,
            menuPanel, menu.Grid, menu.Name, menu.Type, menu.Prodiy, menu.Add,
            productPanel, area, texts[0], texts[1], texts[2], newProduct.GetComponent<Button>()!, list, form));
    }
}
