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
/// and level, favourites and cart with their badges, and "more"), the recommend view of category
/// tiles, the product panel with its back button, breadcrumb and grid, and the side panel behind
/// "more" with the further entries over the category tree. On a portrait screen the toolbar takes
/// two rows and the grid three columns.
/// </summary>
public static class ProductView
{
    /// <summary>The name of the module and of its page.</summary>
    public const string ModuleName = Session.Menu.ModulePages.Product;

    /// <summary>The height of the work scene's bar above module pages.</summary>
    public const float SceneBarHeight = LookCanvas.SceneBarHeight;

    private const float MenuHeight = 2 * LookMetrics.ControlHeight;

    // Height of one toolbar row.
    private const float ToolbarRowHeight = 58;

    // Height of the further entries' buttons in the side panel.
    private const float ToolButtonHeight = 40;

    // Width of the category panel on a landscape page.
    private const float FilterWidth = 420;

    // The category panel's anchored x while it is out of sight beyond the right edge.
    private const float FilterHiddenX = 100;

    // How far the shown category panel reaches past the right edge.
    private const float FilterOverhang = 45;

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
        toolbar.ReachSides(LookPalette.Panel);
        var more = LookParts.SecondaryButton("MoreBtn", "").KeyedText("S9288");
        (Node Node, int Row, float Width)[] items = portrait
            ? [(search, 0, 200), (searchBtn, 0, 70), (qr, 0, 70), (photo, 0, 150), (warehouse, 1, 130), (level, 1, 80), (favorites, 1, 104), (cart, 1, 100), (more, 1, 70)]
            : [(search, 0, 180), (searchBtn, 0, 76), (qr, 0, 76), (photo, 0, 104), (warehouse, 0, 130), (level, 0, 80), (favorites, 0, 104), (cart, 0, 100), (more, 0, 86)];
        var toolbarRows = ToolbarRows(toolbar, portrait ? 2 : 1);
        foreach (var (node, row, w) in items)
        {
            RectTransform.Of(node).SizeDelta = new Vector2(w, LookMetrics.ControlHeight);
            toolbarRows[row].Add(node);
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
        var back = LookParts.SecondaryButton("BackBtn", "").KeyedText("S9220").ClosesOnBack();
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
        var (filter, sliding, filterBlocker, tree, tools) = FilterPanel(portrait);
        page.Add(filter);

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
            PrintListBtn = tools["PrintListBtn"],
            FilterPanel = sliding,
            TreeViewMenu = tree,
        };
        more.GetComponent<Button>()!.OnClick.AddListener(screen.ShowFilterPanel);
        tools.GetValueOrDefault("ASRBtn")?.GetComponent<Button>()!.OnClick.AddListener(() => screen.ASR(screen.SelectInputField));
        tools["PrintListBtn"].GetComponent<Button>()!.OnClick.AddListener(screen.PrintListShow);
        tools["JSQBtn"].GetComponent<Button>()!.OnClick.AddListener(screen.ShowJSQ);
        tools["PurchaseBtn"].GetComponent<Button>()!.OnClick.AddListener(screen.ShowPurchase);
        tools["HelpBtn"].GetComponent<Button>()!.OnClick.AddListener(screen.Help_Click);
        filterBlocker.OnClick.AddListener(screen.HideFilterPanel);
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

    // Rows of the toolbar that close up around the entries a role or a missing warehouse list switches off.
    private static Node[] ToolbarRows(Node toolbar, int count)
    {
        var rows = new Node[count];
        for (var i = 0; i < count; i++)
        {
            rows[i] = new Node("Row" + i)
            {
                new RectTransform().Place(new Vector2(0, 1), new Vector2(0, -i * ToolbarRowHeight), new Vector2(0, ToolbarRowHeight), new Vector2(0, 1)),
                // Centred like the cards below, on a window wider than the entries need.
                new HorizontalLayoutGroup { Spacing = 8, Padding = new RectOffset(12, 12, 7, 7), ChildAlignment = TextAnchor.UpperCenter, ChildControlWidth = false, ChildControlHeight = false, ChildForceExpandWidth = false, ChildForceExpandHeight = false },
            };
            RectTransform.Of(rows[i]).AnchorMax = new Vector2(1, 1);
            toolbar.Add(rows[i]);
        }
        return rows;
    }

    // The side panel behind "more": the centre's further entries (voice input, the print queue, the calculator, the purchase request, the help page) over the category tree.
    private static (Node Root, FilterPanel Panel, Button Blocker, MyTreeView Tree, Dictionary<string, Node> Tools) FilterPanel(bool portrait)
    {
        var blocker = LookCanvas.Blocker(out var fade);
        blocker.Name = "FilterBlocker";
        var close = new Button();
        blocker.Add(close);
        blocker.SetActive(false);
        var width = portrait ? 400f : FilterWidth;
        var inner = width - FilterOverhang - 24;
        var panel = new Node("FilterPanel")
        {
            new RectTransform { AnchorMin = new Vector2(1, 0), AnchorMax = Vector2.One, Pivot = new Vector2(0, 0.5f), SizeDelta = new Vector2(width, 0), AnchoredPosition = new Vector2(FilterHiddenX, 0) },
            new Image { Color = LookPalette.Panel },
        };
        // Open, the panel's colour carries on into a wide window's right margin.
        panel.Add(SideBands.Beside(StreachEnum.Right, LookPalette.Panel));
        panel.SetActive(false);
        var y = 8f;
        Heading(panel, "ToolsTitle", "S9289", inner, ref y);
        // Voice input only where the build has speech.
        (string Name, string Key)[] entries = [.. new[] { ("ASRBtn", "S9800"), ("PrintListBtn", "S9284"), ("JSQBtn", "S9238"), ("PurchaseBtn", "S9285"), ("HelpBtn", "S9286") }
            .Where(e => e.Item1 != "ASRBtn" || Corvane.UI.Kit.Tools.VoiceInput.Open is not null)];
        // A grid, so the entries close up around one a role switches off.
        var grid = new Node("Tools")
        {
            new RectTransform().Place(new Vector2(0, 1), new Vector2(12, -y), new Vector2(inner, 2 * ToolButtonHeight + 8), new Vector2(0, 1)),
            new GridLayoutGroup { CellSize = new Vector2((inner - 2 * 8) / 3, ToolButtonHeight), Spacing = new Vector2(8, 8), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 3 },
        };
        panel.Add(grid);
        var tools = new Dictionary<string, Node>(StringComparer.Ordinal);
        foreach (var (name, key) in entries)
        {
            var button = LookParts.SecondaryButton(name, "").KeyedText(key);
            grid.Add(button);
            tools[name] = button;
        }
        y += 2 * (ToolButtonHeight + 8) + 8;
        Heading(panel, "Title", "S9283", inner, ref y);
        var tree = TreeViews.Tree("TreeViewMenu");
        RectTransform.Of(tree).Stretch(left: 12, right: FilterOverhang + 12, top: y, bottom: 12);
        panel.Add(tree);
        var sliding = new FilterPanel { Panel = RectTransform.Of(panel), Blocker = fade, Overhang = FilterOverhang };
        var root = new Node("Filter") { new RectTransform().Stretch(), blocker, panel, sliding };
        return (root, sliding, close, tree.GetComponent<MyTreeView>()!, tools);
    }

    private static void Heading(Node panel, string name, string key, float width, ref float y)
    {
        var title = LookParts.Text(name, "", LookType.Heading, LookPalette.Accent, TextAnchor.MiddleLeft).KeyedText(key);
        RectTransform.Of(title).Place(new Vector2(0, 1), new Vector2(12, -y), new Vector2(width, 36), new Vector2(0, 1));
        panel.Add(title);
        y += 44;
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
