using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Kit.Menus;
using Corvane.UI.Kit.Scan;

namespace Corvane.Catalogue;

/// <summary>
/// The product centre of the work scene: the recommend view of category tiles, the product panel
/// with the breadcrumb over the category tree and the product grid, the warehouse and level
/// choice behind the grid's stock figures, the favourites and cart badges, and the entries to the
/// searches, the favourites window and the product detail page.
/// </summary>
public sealed class Product : Component
{
    private static readonly LoopState<Waits> States = new();
    private readonly TaskCompletionSource _loadCompletion = new();
    private CategoryIndex _index = new([]);
    private FlyToFavorites? _fly;

    /// <summary>The live screen of the running loop, or null.</summary>
    public static Product? Init => States.Current.Screen is { Node.IsDestroyed: false } screen ? screen : null;

    /// <summary>The recommend view.</summary>
    public required Node RecommendMenuObject { get; init; }

    /// <summary>Container of the recommend tiles.</summary>
    public required Node RecommendMenuList { get; init; }

    /// <summary>The product panel: the breadcrumb and the grid.</summary>
    public required Node ProductPanelObjcet { get; init; }

    /// <summary>The breadcrumb over the category tree.</summary>
    public required NavigationMenu NavMenu { get; init; }

    /// <summary>The product grid.</summary>
    public required ProductPage PPage { get; init; }

    /// <summary>The button back to the recommend view.</summary>
    public required Node BackBtn { get; init; }

    /// <summary>The warehouse choice.</summary>
    public required Dropdown WareHouseDP { get; init; }

    /// <summary>The level choice.</summary>
    public required Dropdown LevelDP { get; init; }

    /// <summary>The search text.</summary>
    public required InputField SelectInputField { get; init; }

    /// <summary>The cart button.</summary>
    public required Node ShopBtn { get; init; }

    /// <summary>The cart badge text; the badge is its parent.</summary>
    public required Text ShopCountText { get; init; }

    /// <summary>The favourites button, where the fly-to-favourites animation lands.</summary>
    public required Node FavoritesBtn { get; init; }

    /// <summary>The full-screen input blocker with a fade that the favourite flights show, hidden otherwise.</summary>
    public required Node AnimBlocker { get; init; }

    /// <summary>The fly-to-favourites animation of the grid's cells.</summary>
    public FlyToFavorites Fly => _fly ??= new FlyToFavorites(AnimBlocker, FavoritesBtn);

    /// <summary>The favourites badge text; the badge is its parent.</summary>
    public required Text FavCountText { get; init; }

    /// <summary>The QR search button.</summary>
    public required Node QRButton { get; init; }

    /// <summary>The label print queue button.</summary>
    public required Node PrintListBtn { get; init; }

    /// <summary>The slide-in panel of the category tree.</summary>
    public required FilterPanel FilterPanel { get; init; }

    /// <summary>The tree over the category tree.</summary>
    public required MyTreeView TreeViewMenu { get; init; }

    /// <summary>Seconds after opening before role "5" is told its library is still the brand's.</summary>
    public const double DefaultLibraryCheckSeconds = 0.5;

    /// <summary>Completes at once when a live screen exists, otherwise when the next screen registers.</summary>
    public static Task WaitForInit()
    {
        if (Init is not null) return Task.CompletedTask;
        var waits = States.Current;
        waits.Registered ??= new TaskCompletionSource();
        return waits.Registered.Task;
    }

    /// <summary>Completes when the warehouse choice and the stock table are ready, or known to be absent.</summary>
    public Task WaitForLoadComplete() => _loadCompletion.Task;

    protected override void Awake()
    {
        var waits = States.Current;
        if (Init is not null) return;
        waits.Screen = this;
        // Renewed with each registration, so a later wait made while no screen is live waits for the next one.
        var registered = waits.Registered;
        waits.Registered = null;
        registered?.TrySetResult();
    }

    protected override void Start()
    {
        CatalogueLoader.SetProductMenuAndContent();
        PPage.ProductClicked += Product_Click;
        PPage.FavAnim += Fly.Play;
        CatalogueFavorites.Changed += UpdateFavCount;
        BuildMenu();
        SetButtonsByRole(UserDataHelper.Role);
        UI.Card.NFCController.ShowBackground(OnTagRead);
        TreeViewMenu.OnItem_Click.AddListener(TreeItem_Click);
        WareHouseDP.OnValueChanged.AddListener(_ => WareHouser_ValueChange());
        LevelDP.OnValueChanged.AddListener(_ => Level_ValueChange());
        SelectInputField.OnSubmit.AddListener(_ => SelectProduct(SelectInputField));
        UpdateShopProductCount();
        UpdateFavCount();
        _ = Load();
    }

    protected override void OnDestroy()
    {
        CatalogueFavorites.Changed -= UpdateFavCount;
        WareHouseDP.OnValueChanged.RemoveAllListeners();
        LevelDP.OnValueChanged.RemoveAllListeners();
        // Background tag reading ends with the screen.
        UI.Card.NFCController.Init?.Node.Destroy();
        if (States.Current.Screen == this) States.Current.Screen = null;
    }

    // The history button is hidden for every role; role "5" keeps its library instead of the shop entries, role "1" has no cart or print queue.
    private void SetButtonsByRole(string role)
    {
        if (role == "5")
        {
            Own.EditProductEntry.Attach(QRButton, UpdateData);
            foreach (var button in new[] { QRButton, FavoritesBtn, PrintListBtn }) button.SetActive(false);
            _ = TellDefaultLibrary();
        }
        else Own.EditProductEntry.AttachHistory(RecommendMenuObject, Cloud_Click).SetActive(false);
        if (role == "1")
        {
            ShopBtn.SetActive(false);
            PrintListBtn.SetActive(false);
        }
    }

    private async Task TellDefaultLibrary()
    {
        await Loop.Delay(DefaultLibraryCheckSeconds);
        if (!Node.IsDestroyed && Own.OwnLibrary.IsDefault()) Say("S202");
    }

    // A tag read in the background opens its product when the catalogue has it.
    private void OnTagRead(string id)
    {
        if (CatalogueProducts.FindByCard(id) is { } product) ProductContent.Show(product.Id);
    }

    private void BuildMenu()
    {
        _index = CategoryIndex.From(CatalogueTables.ProductMenuNodes);
        NavMenu.Initialize(_index.Nodes, CategoryIndex.RootId);
        TreeViewMenu.Initialize(_index.Nodes, CategoryIndex.RootId);
    }

    // A category chosen in the tree is listed; a row with sub-categories only opens them.
    private void TreeItem_Click()
    {
        if (TreeViewMenu.SelectItem is not { } item || TreeViewMenu.HaveChild(item.Data.Id)) return;
        Menu_Click(item.Data.Id);
        HideFilterPanel();
    }

    /// <summary>Slides the category tree in.</summary>
    public void ShowFilterPanel() => FilterPanel.ShowFilterPanel();

    /// <summary>Slides the category tree out.</summary>
    public void HideFilterPanel() => FilterPanel.HideFilterPanel();

    /// <summary>Speech input into the field.</summary>
    public void ASR(InputField CallBackField) => UI.Kit.Tools.VoiceInput.Open?.Invoke(CallBackField);

    /// <summary>Opens the label print queue.</summary>
    public void PrintListShow() => CatalogueHooks.Current.Tools.ShowPrintList();

    /// <summary>Opens the tile quantity and cost calculator.</summary>
    public void ShowJSQ() => CatalogueHooks.Current.Tools.ShowCalculator();

    /// <summary>Opens the purchase-request form.</summary>
    public void ShowPurchase() => CatalogueHooks.Current.Orders.ShowPurchase();

    /// <summary>Opens the catalogue's help page.</summary>
    public void Help_Click() => UI.Help.HelpController.HelpShow("ProductHelp");

    // The breadcrumb listens before the load completes, so a category opened right after the wait is listed.
    private async Task Load()
    {
        NavMenu.OnNavigation_Click.AddListener(() => GetProduct(NavMenu.SelectNavigationId));
        NavMenu.OnMenu_Click.AddListener(() => GetProduct(NavMenu.SelectMenuId));
        foreach (var tile in RecommendTile.From(CatalogueTables.ProductMenuNodes))
        {
            if (Node.IsDestroyed) return;
            await RecommendTiles.Add(RecommendMenuList, tile, () => Menu_Click(tile.Tid));
        }
        if (RecommendMenuList.Children.Count == 0)
        {
            BackBtn.SetActive(false);
            RecommendMenuObject.SetActive(false);
            ProductPanelObjcet.SetActive(true);
            GetProduct(NavMenu.FristSelectMenuId);
        }
        await StockController.GetWareHouseAsync();
        if (StockController.WareHouseList is { Count: > 0 })
            await SetWareHouse();
        else
        {
            WareHouseDP.Node.SetActive(false);
            LevelDP.Node.SetActive(false);
        }
        _loadCompletion.TrySetResult();
    }

    /// <summary>Fills the warehouse choice, selects the first warehouse and its first level, and loads the stock table.</summary>
    public async Task SetWareHouse()
    {
        var list = StockController.WareHouseList!;
        WareHouseDP.ClearOptions();
        WareHouseDP.AddOptions(list.Select(w => w.Name));
        WareHouseDP.SetValueWithoutNotify(0);
        StockController.SelectWareHouseId = list[0].Id;
        SetLevel();
        await StockController.TryGetStockUIAsync();
        if (!Node.IsDestroyed) PPage.UpdateStock();
    }

    /// <summary>Fills the level choice from the selected warehouse; a warehouse without levels leaves the level as it was.</summary>
    public void SetLevel()
    {
        LevelDP.ClearOptions();
        if (StockController.WareHouseList is not { } list || WareHouseDP.Value >= list.Count) return;
        var levels = list[WareHouseDP.Value].Levels;
        LevelDP.AddOptions(levels.Values);
        if (levels.Count == 0) return;
        LevelDP.SetValueWithoutNotify(0);
        StockController.SelectLevelId = levels.Values.First();
    }

    /// <summary>The warehouse choice changed: its warehouse and first level are selected and the grid's stock follows.</summary>
    public void WareHouser_ValueChange()
    {
        if (StockController.WareHouseList is not { } list || WareHouseDP.Value >= list.Count) return;
        StockController.SelectWareHouseId = list[WareHouseDP.Value].Id;
        SetLevel();
        PPage.UpdateStock();
    }

    /// <summary>The level choice changed: its level is selected and the grid's stock follows.</summary>
    public void Level_ValueChange()
    {
        if (StockController.WareHouseList is not { } list || WareHouseDP.Value >= list.Count) return;
        var levels = list[WareHouseDP.Value].Levels;
        if (LevelDP.Value >= levels.Count) return;
        StockController.SelectLevelId = levels.Values.ElementAt(LevelDP.Value);
        PPage.UpdateStock();
    }

    /// <summary>Opens category <paramref name="menu2Name"/> from the recommend view.</summary>
    public void Menu_Click(string menu2Name)
    {
        RecommendMenuObject.SetActive(false);
        ProductPanelObjcet.SetActive(true);
        NavMenu.SetNenuSelect(menu2Name);
    }

    /// <summary>Back to the recommend view.</summary>
    public void BackRecommend()
    {
        RecommendMenuObject.SetActive(true);
        ProductPanelObjcet.SetActive(false);
    }

    /// <summary>Lists the products of the category in the grid; an empty category says so.</summary>
    public void GetProduct(string parentid)
    {
        var list = _index.ProductsUnder(parentid, CatalogueProducts.All);
        PPage.SetItems(list.Cast<object>());
        if (list.Count == 0) _ = SayLater("S203");
    }

    /// <summary>Opens the first category whose title contains the text; false when none does.</summary>
    public async Task<bool> OpenMenu(string menu)
    {
        await WaitForLoadComplete();
        if (_index.FirstTitled(menu) is not { } node) return false;
        if (RecommendMenuObject.ActiveSelf) Menu_Click(node.Tid);
        else NavMenu.SetNenuSelect(node.Tid);
        return true;
    }

    /// <summary>Reloads the catalogue and rebuilds the breadcrumb over the new category tree.</summary>
    public void UpdateData()
    {
        CatalogueTables.Products?.Clear();
        CatalogueTables.Products = null;
        CatalogueTables.ProductMenuNodes = null;
        CatalogueLoader.SetProductMenuAndContent();
        BuildMenu();
    }

    /// <summary>Opens the detail page of a grid cell's product.</summary>
    public void Product_Click(string id) => ProductContent.Show(id);

    /// <summary>Refreshes the cart badge of the live screen.</summary>
    public static void UpdateShopProductCount()
    {
        if (Init is not { } screen) return;
        var count = CatalogueHooks.Current.Orders.CartCount();
        screen.ShopCountText.Value = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        screen.ShopCountText.Node.Parent!.SetActive(count != 0);
    }

    private void UpdateFavCount()
    {
        if (Node.IsDestroyed) return;
        var count = CatalogueFavorites.FavPros.Count;
        FavCountText.Value = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        FavCountText.Node.Parent!.SetActive(count > 0);
    }

    /// <summary>Opens the cart.</summary>
    public void ShowShopCar() => CatalogueHooks.Current.Orders.ShowCart();

    /// <summary>Searches product names for the field's text; an empty text searches nothing.</summary>
    public void SelectProduct(InputField SelectText)
    {
        if (SelectText.Text.Length == 0) return;
        _ = GetSelectProduct(SelectText.Text);
    }

    /// <summary>The name search, one frame later; no match keeps the grid as it is and says so.</summary>
    public async Task GetSelectProduct(string text)
    {
        await Loop.NextFrame();
        Show(CatalogueSearch.ByName(CatalogueProducts.All, text));
    }

    /// <summary>Opens the camera QR scanner; a product link of this service searches for that product's name.</summary>
    public void QRShow() => QRViewer.Show(OnQrText);

    /// <summary>A scanned text: only a product link of this service's own address, naming a catalogue product, is searched.</summary>
    public void OnQrText(string text)
    {
        if (CatalogueSearch.QrProductId(text, GlobalClass.NetworkUrl) is not { } id || CatalogueProducts.Find(id) is not { } product) return;
        SelectInputField.Text = product.Name;
        _ = GetSelectProduct(product.Name);
    }

    /// <summary>Opens the search by photo; its reply lists the look-alike products.</summary>
    public void ImageSearch() => ImageSearchController.Show(OnPhotoReply);

    /// <summary>A photo search reply: the catalogue's products in reply order, or why there are none.</summary>
    public void OnPhotoReply(string reply)
    {
        var (outcome, found) = CatalogueSearch.PhotoReply(reply, CatalogueProducts.Map);
        switch (outcome)
        {
            case PhotoSearchOutcome.Found: Show(found); break;
            case PhotoSearchOutcome.NoneInCatalogue: Say("S204"); break;
            case PhotoSearchOutcome.Refused: Say("S207"); break;
        }
    }

    /// <summary>Opens the scanned-products history, when one is installed.</summary>
    public void Cloud_Click() => ScannedHistory.Current?.Show(OnHistoryAction);

    /// <summary>An action of the history: "diyButton" makes the product the in-scene browser's next one, "callBack" opens its detail page.</summary>
    public void OnHistoryAction(string action, string id)
    {
        switch (action)
        {
            case "diyButton":
                ScannedHistory.PresetProductId = id;
                UI.Notice.UiNoticeBox.Show(LanguageManage.GetText("S208"));
                break;
            case "callBack":
                ProductContent.Show(id);
                break;
        }
    }

    /// <summary>Opens the favourites window with the service's list; offline logins have none.</summary>
    public async Task Favorites_Click()
    {
        if (UserDataHelper.Loginway != "1")
        {
            Say("S205");
            return;
        }
        UiWaitingBox.Show(LanguageManage.GetText("S23"));
        var request = await CatalogueFavorites.RequestList();
        CatalogueScreenLog.Reply("Get_Userfavorite", request.Text);
        UiWaitingBox.Close();
        if (!WebRequestTool.Success(request))
        {
            Say("S206");
            return;
        }
        if (CatalogueFavorites.Parse(request.Text, CatalogueProducts.Map) is not { } list) return;
        ProductFavorites.Show(list, PPage.DeleteFav);
    }

    // A search's result shows on the product panel; an empty one leaves the listing and says so.
    private void Show(List<ProductData> found)
    {
        if (found.Count == 0)
        {
            Say("S204");
            return;
        }
        RecommendMenuObject.SetActive(false);
        ProductPanelObjcet.SetActive(true);
        PPage.SetItems(found.Cast<object>());
    }

    private async Task SayLater(string key)
    {
        await Loop.NextFrame();
        Say(key);
    }

    private static void Say(string key) => UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(key), UiMessageButtonStyle.Ok);

    private sealed class Waits
    {
        public Product? Screen { get; set; }
        public TaskCompletionSource? Registered { get; set; }
    }
}
