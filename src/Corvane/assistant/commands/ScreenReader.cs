using Corvane.Assistant.Protocol.Console;
using Corvane.Assistant.Protocol.Records;
using Corvane.Catalogue;
using Corvane.Core.Catalogue;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Library;
using Corvane.Orders;
using Corvane.Orders.Screens;
using Corvane.Session;
using Corvane.Session.Menu;
using Corvane.UI;
using Corvane.UI.Share;
using Corvane.UI.Kit.Lists;
using Corvane.UI.Kit.Pointer;

namespace Corvane.Assistant.Commands;

/// <summary>
/// The assistant's eyes: names the screen the user is on as a page path, lists the popups over it
/// back to front, and describes what the front popup or the page shows. Reads only.
/// </summary>
public sealed class ScreenReader(MainLoop loop, SeriesTables series)
{
    /// <summary>Reply text of a description.</summary>
    public const string PageInfoText = "当前页面信息";

    /// <summary>Reply text when the page has no description.</summary>
    public const string UnsupportedText = "当前页面的信息尚未支持获取";

    /// <summary>The page path, segments joined by "-".</summary>
    public string GetSceneWhere()
    {
        var scene = loop.Scenes.Active.Name;
        if (scene == AppScenes.MainScene) return AITasks.CorvaneAI.init is not null ? PagePaths.Main + "-" + PagePaths.AICentre : PagePaths.Main;
        if (scene == AppScenes.WorkScene) return WorkScenePath();
        return ModeStaticClass.ModeClass is not null ? PagePaths.Main + "-" + PagePaths.Library + "-" + PagePaths.Room : "未支持的页面-" + scene;
    }

    private static string WorkScenePath()
    {
        if (MenuController.Init?.ShowScene is not { } shown) return PagePaths.Main + "-未支持的页面-[MenuController未初始化]";
        return shown.Name switch
        {
            ModulePages.Manage => PagePaths.Main + "-" + PagePaths.Manage,
            ProductView.ModuleName => Product.Init is not { } product ? PagePaths.Main + "-产品中心-未支持的页面"
                : product.RecommendMenuObject.ActiveSelf ? PagePaths.Main + "-" + PagePaths.ProductCategories
                : PagePaths.Main + "-" + PagePaths.ProductCategories + "-" + PagePaths.ProductGrid,
            ModulePages.Library => PagePaths.Main + "-" + PagePaths.Library,
            ModulePages.Share => PagePaths.Main + "-" + PagePaths.Share,
            var other => PagePaths.Main + "-未支持的页面-" + other,
        };
    }

    /// <summary>The scene library of the work scene's shown page, when that page is the library.</summary>
    public static MatrelController? Library() => MenuController.Init?.ShowScene?.GetComponentInChildren<MatrelController>(includeInactive: true);

    /// <summary>The open popups, back to front.</summary>
    public IReadOnlyList<string> GetPopupWindow() => Popups().Select(p => p.Name).ToList();

    /// <summary>The open popups with their windows, back to front.</summary>
    public IReadOnlyList<PopupInfo> Popups()
    {
        var found = new List<PopupInfo>();
        if (UiMessageBox.Init is { } box) found.Add(new(PopupNames.MessageBox, box.Node));
        if (ProductContent.Init is { } page) found.Add(new(PopupNames.ProductDetail, page.Node));
        if (CartWindow.Init is { } cart) found.Add(new(PopupNames.Cart, cart.Node));
        if (OrderWindow.Init is { } order) found.Add(new(order.Source == OrderSource.Products ? PopupNames.ProductOrder : PopupNames.PlanOrder, order.Node));
        if (MCPController.Of(loop) is { IsShown: true } console) found.Add(new(PopupNames.Console, console.Node));
        if (VRSharePopup() is { } share) found.Add(new(PopupNames.VRShare, share));
        if (AddressQrWindow.Init is { } address) found.Add(new(PopupNames.AddressQR, address.Node));
        if (PayWindow.Init is { } pay) found.Add(new(PopupNames.Payment, pay.Node));
        if (Library() is { Filters.IsShown: true } library) found.Add(new(PopupNames.FilterPanel, library.Filters.Node));
        if (ProductFavorites.Init is { } favourites) found.Add(new(PopupNames.Favourites, favourites.Node));
        // A stable sort keeps the detection order where both keys tie.
        return found.Select((p, i) => (p, i)).OrderBy(x => SortingOrder(x.p.Window)).ThenBy(x => GetHierarchyDepth(x.p.Window)).ThenBy(x => x.i).Select(x => x.p).ToList();
    }

    /// <summary>The scene share on screen: the share window of a scene link, else the open room's share code; null when neither shows.</summary>
    public Node? VRSharePopup() => VRShareWindow()?.Node ?? (DIYShare.Init?.QRImage.Node is { ActiveSelf: true } code ? code : null);

    /// <summary>The scene link's share window of the screen, the one opened last; null when none is open.</summary>
    public ShareController? VRShareWindow() =>
        loop.Scenes.Active.Roots.Select(r => r.GetComponent<ShareController>()).LastOrDefault(s => s is { _ShareType: ShareType.VR, Node.IsDestroyed: false });

    /// <summary>The sorting order of the nearest canvas over the object; 0 under none.</summary>
    public static int SortingOrder(Node node) => node.GetComponentInParent<Canvas>()?.SortingOrder ?? 0;

    /// <summary>Levels from the object to the top of its hierarchy, the object itself included.</summary>
    public static int GetHierarchyDepth(Node node)
    {
        var depth = 1;
        for (var n = node.Parent; n is not null; n = n.Parent) depth++;
        return depth;
    }

    /// <summary>The current page and the page count of a paged list.</summary>
    public static (int Index, int Sum) GetPageIndex(PageListBase list) => (list.pageIndex, list.pageSum);

    /// <summary>The full description of the screen, taken on the next frame, after the layout of what the command before it changed.</summary>
    public Task<CallbackData> GetPageInfo() => GetPageInfo(layoutPending: true);

    /// <summary>
    /// The full description of the screen; it waits for the next frame only while a change is still
    /// to be laid out, so page reads queued behind one another are all answered in the same frame.
    /// </summary>
    public async Task<CallbackData> GetPageInfo(bool layoutPending)
    {
        if (layoutPending) await loop.NextFrame();
        var path = GetSceneWhere();
        var popups = GetPopupWindow();
        if (popups.Count > 0)
        {
            var top = popups[^1];
            var data = await PopupData(top);
            return new CallbackData(true, PageInfoText, new PageDescription(Page(path), new PopupDescription(popups, top, data)));
        }
        var description = await Describe(path);
        return new CallbackData(description is not null, description is not null ? PageInfoText : UnsupportedText, new PageDescription(description, "none"));
    }

    private static Dictionary<string, object?> Page(string path) => new() { ["Page"] = path };

    /// <summary>Longest wait for a screen's load before it is read as it stands, in seconds.</summary>
    public const double LoadLimit = 10;

    // A screen whose load never ends must not hold the command slot: it is read as it stands.
    private async Task<bool> Within(Task load)
    {
        var end = loop.Time.Now + LoadLimit;
        while (!load.IsCompleted && loop.Time.Now < end) await loop.Delay(0.05);
        return load.IsCompleted;
    }

    private async Task<object?> PopupData(string top)
    {
        switch (top)
        {
            case PopupNames.MessageBox:
                return new Dictionary<string, object?> { ["Msg"] = UiMessageBox.Init?.Message };
            case PopupNames.ProductDetail when ProductContent.Init is { } page:
                await Within(page.WaitForLoad());
                var product = page.ContentData;
                return new Dictionary<string, object?>
                {
                    ["ProductName"] = product.Name, ["ProductSize"] = product.Size,
                    ["ProductPrice"] = page.Content.Find("ProductText/Price")?.GetComponent<Text>()?.Value,
                    ["ProductStock"] = page.Content.Find("ProductText/Stock")?.GetComponent<Text>()?.Value,
                };
            case PopupNames.Cart:
                return CartCommands.GetShoppingCartList().Data;
            case PopupNames.PlanOrder or PopupNames.ProductOrder when OrderWindow.Init is { } order:
                await Within(order.WaitForLoad());
                return OrderData(order);
            case PopupNames.FilterPanel when Library() is { } library:
                return FilterPanelData(library);
            case PopupNames.Favourites when ProductFavorites.Init is { } favourites:
                var (index, sum) = GetPageIndex(favourites.PFPage);
                return new Dictionary<string, object?>
                {
                    ["ProductFavoritesList"] = favourites.PFPage.CellItems.Where(c => c.ActiveSelf).Select(c => NameOf(c.Name[(c.Name.LastIndexOf('*') + 1)..])).OfType<string>().ToList(),
                    ["CurrentPageIndex"] = index, ["TotalPageCount"] = sum,
                };
            default:
                return null;
        }
    }

    /// <summary>The order window's rows, total and whether an address is set; the address itself is not read.</summary>
    public static Dictionary<string, object?> OrderData(OrderWindow order)
    {
        var symbol = CatalogueTables.currencySymbol;
        return new Dictionary<string, object?>
        {
            ["OrderProductList"] = order.Rows.Select(r => (r.Line, Product: Catalogued(r.Line.ProductId))).Where(r => r.Product is not null).Select(r => new Dictionary<string, object?>
            {
                ["ProductName"] = r.Product!.Value.Name, ["ProductSize"] = r.Product.Value.Size,
                ["ProductUnitPrice"] = r.Line.Priced ? symbol + Money(r.Line.RetailPrice) : Core.Records.StockFigures.None, ["ProductQuantity"] = r.Line.Sum,
            }).ToList(),
            ["OrderTotalPrice"] = order.Priced ? symbol + Money(order.OrderTotal) : Core.Records.StockFigures.None,
            ["IsConfirmAddress"] = order.Contact is not null,
            ["Tip"] = "用户填写的地址无法读取，数据是加密的，只可看到是否填写，没有填写时，可辅助用户填写",
        };
    }

    private static string Money(decimal amount) => amount.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    private static Core.Records.ProductData? Catalogued(string id) => CatalogueTables.Products is { } products && products.TryGetValue(id, out var product) ? product : null;

    private async Task<Dictionary<string, object?>?> Describe(string path)
    {
        var segments = path.Split('-');
        if (segments[0] != PagePaths.Main) return null;
        var page = Page(path);
        var second = segments.Length > 1 ? segments[1] : null;
        switch (second, segments[^1])
        {
            case (null, _):
                page["FunctionList"] = MainFunctions();
                return page;
            case (PagePaths.Manage, _) or (PagePaths.AICentre, _):
                return page;
            case (PagePaths.ProductCategories, PagePaths.ProductCategories):
                if (!await Within(Product.WaitForInit()) || !await Within(Product.Init!.WaitForLoadComplete())) return null;
                page["ProductTypeList"] = series.ProductTypeWithSize?.Keys.ToList() ?? [];
                return page;
            case (PagePaths.ProductCategories, PagePaths.ProductGrid) when Product.Init is { } product:
                DescribeGrid(product, page);
                return page;
            case (PagePaths.Library, PagePaths.Library) when Library() is { } library:
                DescribeLibrary(library, page);
                return page;
            case (PagePaths.Library, PagePaths.Room):
                if (await UntilPanel() is not { } panel) return null;
                new RoomDescription(series, NameOf).Describe(page, panel, ModeStaticClass.ModeClass);
                return page;
            case (PagePaths.Share, _):
                await loop.Delay(0.1);
                DescribeShare(page);
                return page;
            default:
                return null;
        }
    }

    /// <summary>The room's product panel, made a few frames after the room; null when none comes within the load limit.</summary>
    public async Task<LoadProduct?> UntilPanel()
    {
        var end = loop.Time.Now + LoadLimit;
        while (LoadProduct.LoadProductObject is null && loop.Time.Now < end) await loop.NextFrame();
        return LoadProduct.LoadProductObject;
    }

    private List<string> MainFunctions()
    {
        var names = WorkModules.All.Select(m => m.Name).Append(MainController.CorvaneAIName).Append(MainController.CorvaneAICentreName).Append(MainController.VRName).ToHashSet();
        return loop.Scenes.Active.AllNodes().Where(n => names.Contains(n.Name) && n.GetComponent<Button>() is not null)
            .Select(n => n.Find("Text")?.GetComponent<Text>()?.Value).OfType<string>().ToList();
    }

    private void DescribeGrid(Product product, Dictionary<string, object?> page)
    {
        var seriesId = product.NavMenu.SelectNavigationId;
        if (seriesId == SeriesTables.SeriesRootId)
        {
            page["CurrentProductType"] = "所有产品";
            page["ProductTypeList"] = series.ProductTypeWithSize?.Keys.ToList() ?? [];
        }
        else
        {
            // The breadcrumb can stand below a size (a size with finishes): the series and size are the ones above it.
            var selected = product.NavMenu.SelectMenuId is { Length: > 0 } leaf ? leaf : seriesId;
            var named = series.ProductSeriesWithIds.FirstOrDefault(s => series.IsParentMenu(s.id, seriesId));
            var size = named?.specs.FirstOrDefault(p => series.IsParentMenu(p.id, selected));
            page["CurrentProductType"] = named?.name;
            page["CurrentProductSize"] = size is null ? "all" : size.size;
            page["ProductSizeList"] = named is not null ? series.ProductTypeWithSize?.GetValueOrDefault(named.name) : null;
        }
        var (index, sum) = GetPageIndex(product.PPage);
        page["CurrentPageProductNameList"] = product.PPage.ShownCells.Select(c => NameOf(c.Name)).OfType<string>().ToList();
        page["CurrentPageIndex"] = index;
        page["TotalPageCount"] = sum;
    }

    // The share centre's tabs, the one open, and on the shared-panoramas tab how many it lists.
    private static void DescribeShare(Dictionary<string, object?> page)
    {
        var shown = MenuController.Init?.ShowScene;
        var header = shown?.SelfAndDescendants().FirstOrDefault(n => n.Name == "Header");
        var tabs = header?.Children.Where(c => c.ActiveSelf).ToList() ?? [];
        var current = tabs.FirstOrDefault(t => t.GetComponent<Toggle>()?.IsOn == true);
        page["HeaderList"] = tabs.Select(t => t.Find("Text")?.GetComponent<Text>()?.Value).OfType<string>().ToList();
        page["CurrentHeaderName"] = current?.Find("Text")?.GetComponent<Text>()?.Value;
        // The shared panoramas are counted in the page the header's switch shows.
        var shownTab = header?.GetComponent<TabsController>()?.Tabs.FirstOrDefault(t => t.ActiveSelf);
        page["ItemCount"] = current?.Name == "Tab1"
            ? shownTab?.Find("VRPage")?.GetComponentInChildren<UserVRView>(includeInactive: true)?.Rows.Count(r => r.ActiveSelf) ?? 0
            : 0;
    }

    private static void DescribeLibrary(MatrelController library, Dictionary<string, object?> page)
    {
        var (index, sum) = GetPageIndex(library.SPage);
        page["CurrentPageSceneList"] = library.SPage.Cells().Where(c => c.Node.ActiveSelf).Select(c => new Dictionary<string, object?>
        {
            ["id"] = c.Data.Scene_Tag, ["style"] = Corvane.Core.Stores.DataHelper.Current.GetSceneStyle(c.Data.Scene_Number), ["type"] = c.Data.Scene_Text,
            ["area"] = c.Data.Area, ["tour"] = c.IsVR ? "全景空间" : "平面空间", ["click"] = c.ClickCount,
        }).ToList();
        page["CurrentSceneFilter"] = CurrentFilter(library);
        page["CurrentPageIndex"] = index;
        page["TotalPageCount"] = sum;
    }

    private static Dictionary<string, object?> CurrentFilter(MatrelController library) => new()
    {
        ["space"] = OnChip(library.Lists[SceneFilterKind.FunctionSpace]), ["style"] = OnChip(library.Lists[SceneFilterKind.Style]), ["sort"] = OnChip(library.SortList),
    };

    private static object FilterPanelData(MatrelController library)
    {
        var (index, sum) = GetPageIndex(library.SPage);
        return new Dictionary<string, object?>
        {
            ["FilterPanel"] = new Dictionary<string, object?> { ["空间"] = Unfolded(library, SceneFilterKind.FunctionSpace), ["风格"] = Unfolded(library, SceneFilterKind.Style) },
            ["SortList"] = Chips(library.SortList),
            ["CurrentPageSceneList"] = library.SPage.Cells().Where(c => c.Node.ActiveSelf).Select(c => c.Data.Scene_Tag).ToList(),
            ["CurrentSceneFilter"] = CurrentFilter(library),
            ["CurrentPageIndex"] = index, ["TotalPageCount"] = sum,
            ["Tips"] = "当场景过滤面板打开时，场景列表的详细信息会被简化为场景编号",
        };
    }

    // A folded group is not read: the model is told to unfold it first.
    private static List<string> Unfolded(MatrelController library, SceneFilterKind kind) =>
        library.Sections[kind].IsOn ? Chips(library.Lists[kind]) : ["未展开，展开后获取"];

    /// <summary>The captions of a chip list's shown chips.</summary>
    public static List<string> Chips(Node list) =>
        list.Children.Where(c => c.ActiveSelf).Select(Caption).OfType<string>().ToList();

    private static string? OnChip(Node list) =>
        list.Children.FirstOrDefault(c => c.ActiveSelf && c.GetComponent<Toggle>()?.IsOn == true) is { } chip ? Caption(chip) : null;

    // A keyed caption fills itself when its panel first wakes; until then it is read from its key.
    private static string? Caption(Node chip) =>
        chip.Find("Text") is not { } text ? null
        : text.GetComponent<Corvane.Core.LanguageText>() is { } keyed && string.IsNullOrEmpty(text.GetComponent<Text>()?.Value) ? Corvane.Core.LanguageManage.GetText(keyed.Key)
        : text.GetComponent<Text>()?.Value;

    // Cells of combined layouts carry several ids; only ids of the catalogue are named.
    internal static string? NameOf(string productId) => CatalogueTables.Products is { } products && products.TryGetValue(productId, out var product) ? product.Name : null;
}
