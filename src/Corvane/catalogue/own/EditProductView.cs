using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Lists;
using Corvane.UI.Look;

namespace Corvane.Catalogue.Own;

/// <summary>
/// Builds the library editor's window: the category list on the left, and on the right the
/// category page (form and rows), the product page (header, new-product button, cells) and the
/// product form. The window keeps one layout and is scaled to fit either screen shape.
/// </summary>
public static class EditProductView
{
    private static readonly Vector2 WindowSize = new(1000, 720);
    private const float ListWidth = 180;

    /// <summary>The window's root and its widgets.</summary>
    public static (Node Root, EditProductParts Parts) Build(string pictureFolder)
    {
        var root = new Node("EditProduct").AsCanvas(LookCanvas.ScreenOrder + 20, WindowSize);
        root.Add(LookCanvas.Blocker(out _));
        var close = LookParts.CloseButton("Close", () => { });
        var window = LookParts.Window("EditProductWindows", "", WindowSize);
        window.Find("Title/TitleText")!.KeyedText("S9052");
        window.Find("Title")!.Add(close.Layout(r => r.Place(new Vector2(1, 0.5f), new Vector2(-LookMetrics.SmallGap, 0), new Vector2(LookParts.CloseSize, LookParts.CloseSize), new Vector2(1, 0.5f))));
        var body = window.Body();

        var editMenu = LookParts.PrimaryButton("EditMenuToggle", "").KeyedText("S313").TopLeft(0, 0, ListWidth, LookMetrics.ControlHeight);
        var menuScroll = Scroll("SR", 8).TopLeft(0, LookMetrics.ControlHeight + 8, ListWidth, WindowSize.Y - 180);
        body.Add(editMenu);
        body.Add(menuScroll);

        var right = new Node("Pages") { new RectTransform().Stretch(left: ListWidth + LookMetrics.Gap) };
        var navigation = LookParts.Text("NavigationText", "", LookType.Body, LookPalette.Muted).TopLeft(0, 0, 600, 28);
        right.Add(navigation);
        var (menuPanel, menuParts) = CategoryPage();
        var (productPanel, productParts) = ProductPage(pictureFolder);
        right.Add(menuPanel);
        right.Add(productPanel);
        body.Add(right);
        root.Add(window);

        return (root, new EditProductParts
        {
            Close = close,
            EditMenuToggle = editMenu,
            MenuList = Content(menuScroll),
            MenuScroll = menuScroll.GetComponent<ScrollRect>()!,
            NavigationText = navigation.GetComponent<Text>()!,
            EditMenuPanel = menuPanel,
            MenuName = menuParts.Name,
            MenuType = menuParts.Type,
            MenuProdiy = menuParts.Prodiy,
            AddMenu = menuParts.Add,
            MenuGridView = menuParts.Grid,
            EditProductPanel = productPanel,
            MenuNameText = productParts.Header[0],
            TypeText = productParts.Header[1],
            ProdiyText = productParts.Header[2],
            ProductPanel = productParts.GridArea,
            NewProduct = productParts.New,
            ProductGridView = productParts.Grid,
            Form = productParts.Form,
            CreatProductPanel = productParts.Form.Panel,
            ProductName = productParts.Form.Name,
            Width = productParts.Form.Width,
            Height = productParts.Form.Height,
            ProductType = productParts.Form.Type,
            ShowImage = productParts.Form.Picture,
            SizeText = productParts.Form.SizeText,
            OpenImage = productParts.Form.Open,
            SaveProduct = productParts.Form.Save,
            HideForm = productParts.Form.Hide,
        });
    }

    /// <summary>The width of a form's column in portrait, where a page beside the management menu is narrow.</summary>
    internal const float NarrowWidth = 250;

    /// <summary>The distance from one form row's top to the next one's.</summary>
    internal const float RowStep = 58;

    /// <summary>The category page: the add form over the category rows, whose delete asks <paramref name="deleteQuestion"/> when given.</summary>
    internal static (Node Panel, (InputField Name, Dropdown Type, Toggle Prodiy, Node Add, EditMenuGridView Grid) Parts) CategoryPage(Func<string>? deleteQuestion = null)
    {
        var panel = new Node("EditMenuPanel") { new RectTransform().Stretch(top: 36) };
        // In portrait the form's row becomes a column of three rows.
        var narrow = LookCanvas.Portrait;
        var name = EditorParts.Input("MenuNameInputField", "S9060").TopLeft(0, 0, narrow ? NarrowWidth : 230);
        var type = EditorParts.TypeDropdown("MenuTypeDropdown").TopLeft(narrow ? 0 : 240, narrow ? RowStep : 0, 120);
        var prodiy = EditorParts.Check("ProdiyToggle", "S318").TopLeft(narrow ? 0 : 372, narrow ? 2 * RowStep + 8 : 8, 170, 30);
        var add = LookParts.PrimaryButton("AddMenu", "").KeyedText("S9053").TopLeft(narrow ? 130 : 560, narrow ? RowStep : 0, narrow ? 120 : 110);
        var scroll = Scroll("MenuGridView", 6);
        RectTransform.Of(scroll).Stretch(top: (narrow ? 2 * RowStep + 30 : LookMetrics.ControlHeight) + LookMetrics.Gap);
        var empty = ListNullText.Create();
        scroll.Add(empty);
        var grid = deleteQuestion is null
            ? new EditMenuGridView { List = Content(scroll), SR = scroll.GetComponent<ScrollRect>()!, NullText = empty }
            : new EditMenuGridView { List = Content(scroll), SR = scroll.GetComponent<ScrollRect>()!, NullText = empty, DeleteQuestion = deleteQuestion };
        scroll.Add(grid);
        foreach (var node in new[] { name, type, prodiy, add, scroll }) panel.Add(node);
        return (panel, (name.GetComponent<InputField>()!, type.GetComponent<Dropdown>()!, prodiy.GetComponent<Toggle>()!, add, grid));
    }

    /// <summary>The height the product page's header takes above its products or form.</summary>
    internal static float MenuHeaderHeight => LookCanvas.Portrait ? 80 : 44;

    /// <summary>The product page's header: the menu's name, type and use, on one row; in portrait the name above the others.</summary>
    internal static Node[] MenuHeader()
    {
        var narrow = LookCanvas.Portrait;
        var places = narrow
            ? new[] { ("MenuNameText", 0f, 0f, NarrowWidth), ("TypeText", 0f, 38f, 100f), ("ProdiyText", 100f, 38f, NarrowWidth - 100) }
            : [("MenuNameText", 0f, 0f, 240f), ("TypeText", 250f, 0f, 120f), ("ProdiyText", 380f, 0f, 200f)];
        return [.. places.Select(h => LookParts.Text(h.Item1, "", LookType.Heading).TopLeft(h.Item2, h.Item3, h.Item4, 36))];
    }

    private static (Node Panel, (Text[] Header, Node GridArea, Node New, EditProductGridView Grid, ProductFormParts Form) Parts) ProductPage(string pictureFolder)
    {
        var panel = new Node("EditProductPanel") { new RectTransform().Stretch(top: 36) };
        var header = MenuHeader();
        foreach (var h in header) panel.Add(h);
        var area = new Node("ProductPanel") { new RectTransform().Stretch(top: MenuHeaderHeight) };
        var add = LookParts.PrimaryButton("NewProduct", "").KeyedText("S320").TopLeft(0, 0, 160);
        var scroll = Scroll("ProductGridView", 0);
        RectTransform.Of(scroll).Stretch(top: LookMetrics.ControlHeight + LookMetrics.Gap);
        var cells = Content(scroll);
        cells.Add(new GridLayoutGroup { CellSize = EditProductGridView.CellSize, Spacing = new(12, 12), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = EditProductGridView.Columns });
        cells.GetComponent<VerticalLayoutGroup>()!.Enabled = false;
        var empty = ListNullText.Create();
        scroll.Add(empty);
        var grid = new EditProductGridView { ProductList = cells, SR = scroll.GetComponent<ScrollRect>()!, PictureFolder = pictureFolder, NullText = empty };
        scroll.Add(grid);
        area.Add(add);
        area.Add(scroll);
        var form = ProductFormParts.Build();
        form.Panel.SetActive(false);
        panel.Add(area);
        panel.Add(form.Panel);
        panel.SetActive(false);
        return (panel, (header.Select(h => h.GetComponent<Text>()!).ToArray(), area, add, grid, form));
    }

    /// <summary>A scroll view without a background, its rows spaced.</summary>
    internal static Node Scroll(string name, float spacing)
    {
        var scroll = DefaultControls.ScrollView(spacing, LookPalette.Controls);
        scroll.Name = name;
        scroll.GetComponent<Image>()!.Color = Color.Clear;
        return scroll;
    }

    /// <summary>The row container of a scroll view.</summary>
    internal static Node Content(Node scroll) => scroll.Find("Viewport/Content")!;
}
