using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Menus;
using Corvane.UI.Look;
using Corvane.UI.Scaling;

namespace Corvane.Catalogue;

/// <summary>
/// Builds the product centre as a module page: the toolbar (search, QR and photo search, warehouse
/// and level, favourites and cart with their badges), the recommend view of category tiles, and
/// the product panel with its back button, breadcrumb and grid. On a portrait screen the toolbar
/// takes two rows and the grid three columns.
/// </summary>
public static class ProductView
{
    /// <summary>The name of the module and of its page.</summary>
    public const string ModuleName = Session.Menu.ModulePages.Product;

    /// <summary>The height of the work scene's bar above module pages.</summary>
    public const float SceneBarHeight = LookCanvas.SceneBarHeight;

    private const float MenuHeight = 2 * LookMetrics.ControlHeight;

    // The recommend view's top band that holds the scan history and import buttons.
    private const float RecommendButtonsHeight = 52;

    /// <summary>The page, its <see cref="Product"/> screen on it.</summary>
    public static Node Build()
    {
        var portrait = LookCanvas.Portrait;
        var width = portrait ? 540f : 1024f;
        var pageHeight = LookCanvas.PageSize.Y;
        var toolbarHeight = portrait ? 118f : 60f;

        var page = new Node(ModuleName) { new RectTransform().Stretch() };
        var search = DefaultControls.InputField("", palette: LookPalette.Controls).KeyedPlaceholderText("S9221");
        search.Name = "SelectInputField";
        var warehouse = DefaultControls.Dropdown([], LookPalette.Controls);
        warehouse.Name = "WareHouseDP";
        var level = DefaultControls.Dropdown([], LookPalette.Controls);
        level.Name = "LevelDP";
        var favorites = Badged(WithIco(LookParts.SecondaryButton("FavoritesBtn", "").KeyedText("S9214")), out var favCount);
        var cart = Badged(LookParts.SecondaryButton("ShopBtn", "").KeyedText("S9222"), out var cartCount);
        var searchBtn = LookParts.PrimaryButton("SelectBtn", "").KeyedText("S9223");
        var qr = LookParts.SecondaryButton("QRButton", "").KeyedText("S9224");
        var photo = LookParts.SecondaryButton("ImageSearchBtn", "").KeyedText("S9216");
        var toolbar = new Node("Toolbar") { new RectTransform().Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, toolbarHeight), new Vector2(0.5f, 1)), LookParts.Rounded(LookPalette.Panel, 0) };
        RectTransform.Of(toolbar).AnchorMin = new Vector2(0, 1);
        RectTransform.Of(toolbar).AnchorMax = new Vector2(1, 1);
        (Node Node, float X, float Row, float Width)[] items = portrait
            ? [(search, 12, 0, 200), (searchBtn, 220, 0, 70), (qr, 298, 0, 70), (photo, 376, 0, 150), (warehouse, 12, 1, 150), (level, 170, 1, 100), (favorites, 278, 1, 120), (cart, 406, 1, 122)]
            : [(search, 12, 0, 220), (searchBtn, 240, 0, 76), (qr, 324, 0, 76), (photo, 408, 0, 104), (warehouse, 524, 0, 150), (level, 682, 0, 100), (favorites, 790, 0, 104), (cart, 902, 0, 110)];
        foreach (var (node, x, row, w) in items)
        {
            RectTransform.Of(node).Place(new Vector2(0, 1), new Vector2(x, -7 - row * 58), new Vector2(w, LookMetrics.ControlHeight), new Vector2(0, 1));
            toolbar.Add(node);
        }

        var body = new Node("Body") { new RectTransform().Stretch(top: toolbarHeight) };
        var tiles = RecommendTiles.Size(portrait);
        var recommend = new Node("RecommendMenuObject") { new RectTransform().Stretch() };
        // The narrow portrait page has no room beside the history buttons at the top right, so the heading goes below them.
        var headingTop = portrait ? RecommendButtonsHeight : 8f;
        var heading = LookParts.Text("Title", "", LookType.Heading, LookPalette.Accent, TextAnchor.MiddleCenter).KeyedText("S9219");
        RectTransform.Of(heading).Place(new Vector2(0.5f, 1), new Vector2(0, -headingTop), new Vector2(width - 48, 40), new Vector2(0.5f, 1));
        var columns = portrait ? 3 : 5;
        var tileList = new Node("RecommendMenuList")
        {
            new RectTransform().Place(new Vector2(0.5f, 1), new Vector2(0, -headingTop - 48), new Vector2(columns * tiles.X + (columns - 1) * 16, pageHeight - toolbarHeight - headingTop - 56), new Vector2(0.5f, 1)),
            new GridLayoutGroup { CellSize = tiles, Spacing = new(16, 16), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = columns },
        };
        recommend.Add(heading);
        recommend.Add(tileList);

        var panel = new Node("ProductPanelObjcet") { new RectTransform().Stretch() };
        var back = LookParts.SecondaryButton("BackBtn", "").KeyedText("S9220");
        RectTransform.Of(back).Place(new Vector2(0, 1), new Vector2(12, -8), new Vector2(96, MenuHeight - 8), new Vector2(0, 1));
        var menuNode = NavigationMenuView.Build("NavMenu");
        RectTransform.Of(menuNode).Place(new Vector2(0, 1), new Vector2(116, -4), new Vector2(width - 128, MenuHeight), new Vector2(0, 1));
        var gridHeight = pageHeight - toolbarHeight - MenuHeight - 12;
        var free = gridHeight - ProductGridView.PageBarHeight - 12;
        var shape = ProductGridView.Shape(portrait, free);
        var (rows, _) = GridRows.Fit(free, shape.Cell.Y);
        var grid = ProductGridView.Build("PPage", shape.Columns * rows, shape, portrait, "Collection", parts => new ProductPage
        {
            List = parts.List,
            ColliderGamgObject = parts.Blocker,
            PageButton = parts.PageBar,
            NextBtn = parts.Next,
            ProBtn = parts.Previous,
            PageIndexText = parts.PageBox,
            PageSumText = parts.PageSum,
            IsSetItemsHaveImage = true,
            Columns = parts.Columns,
            AvailableHeight = free,
        });
        RectTransform.Of(grid).Stretch(top: MenuHeight + 12);
        panel.Add(back);
        panel.Add(menuNode);
        panel.Add(grid);
        panel.SetActive(false);
        body.Add(recommend);
        body.Add(panel);
        page.Add(body);
        page.Add(toolbar);

        // Takes the input over the whole screen while a favourite flies.
        var blocker = new Node("AnimBlocker") { new RectTransform().Stretch(), new Image { Color = Engine.Maths.Color.Clear }, new CanvasGroup() };
        blocker.SetActive(false);
        var screen = new Product
        {
            RecommendMenuObject = recommend,
            RecommendMenuList = tileList,
            ProductPanelObjcet = panel,
            NavMenu = menuNode.GetComponent<NavigationMenu>()!,
            PPage = grid.GetComponent<ProductPage>()!,
            BackBtn = back,
            WareHouseDP = warehouse.GetComponent<Dropdown>()!,
            LevelDP = level.GetComponent<Dropdown>()!,
            SelectInputField = search.GetComponent<InputField>()!,
            ShopBtn = cart,
            ShopCountText = cartCount,
            FavoritesBtn = favorites,
            AnimBlocker = blocker,
            FavCountText = favCount,
            QRButton = qr,
        };
        page.Add(blocker);
        back.GetComponent<Button>()!.OnClick.AddListener(screen.BackRecommend);
        searchBtn.GetComponent<Button>()!.OnClick.AddListener(() => screen.SelectProduct(screen.SelectInputField));
        qr.GetComponent<Button>()!.OnClick.AddListener(screen.QRShow);
        photo.GetComponent<Button>()!.OnClick.AddListener(screen.ImageSearch);
        favorites.GetComponent<Button>()!.OnClick.AddListener(() => _ = screen.Favorites_Click());
        cart.GetComponent<Button>()!.OnClick.AddListener(screen.ShowShopCar);
        page.AddComponent(screen);
        return page;
    }

    // The button's caption sits in its "Ico", which squashes when a favourite lands.
    private static Node WithIco(Node button)
    {
        var caption = button.Find("Text")!;
        var icon = new Node("Ico") { new RectTransform().Stretch() };
        button.Add(icon);
        icon.Add(caption);
        return button;
    }

    private static Node Badged(Node button, out Text count)
    {
        var text = LookParts.Text("Count", "0", LookType.Caption, LookPalette.OnPrimary, TextAnchor.MiddleCenter);
        RectTransform.Of(text).Stretch();
        var badge = new Node("Badge") { new RectTransform().Place(new Vector2(1, 1), new Vector2(6, 8), new Vector2(30, 22), new Vector2(1, 1)), LookParts.Rounded(LookPalette.Accent, 11), text };
        badge.SetActive(false);
        button.Add(badge);
        count = text.GetComponent<Text>()!;
        return button;
    }
}
