using System.Globalization;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Kit.Pointer;
using Corvane.UI.Kit.Tools;
using Corvane.UI.Poster;
using Corvane.UI.Share;
using Corvane.UI.Notice;

namespace Corvane.Catalogue;

/// <summary>
/// The product detail page over the current screen: series, name and size, price and stock for
/// the selected warehouse and level, the QR code of the product's web link, and tabs that switch
/// the large picture between the product, its effect images and its accessories; with the cart,
/// order, QR-save, share, label and lay-in-a-room actions. One page at a time: opening another closes the open one.
/// </summary>
public sealed class ProductContent : Component
{
    private static readonly LoopState<Open> States = new();
    private TaskCompletionSource? _loadCompletion = new();
    private CancellationTokenSource _cts = new();
    private Texture? _qr;

    /// <summary>The open page, or null.</summary>
    public static ProductContent? Init => States.Current.Page is { Node.IsDestroyed: false } page ? page : null;

    /// <summary>Root of the page's widgets.</summary>
    public required Node Content { get; init; }

    /// <summary>The tab strip.</summary>
    public required Node ContentBtnList { get; init; }

    /// <summary>The id given to <see cref="Show"/>.</summary>
    public string ProductId { get; private set; } = "";

    /// <summary>The shown product; the empty product until the page is filled.</summary>
    public ProductData ContentData { get; private set; } = ProductData.GetEmpty();

    /// <summary>The shown product's id followed by its faces' ids.</summary>
    public List<string> NProductIds { get; private set; } = [];

    /// <summary>Name of the tab switched on last.</summary>
    public string ShowImageName { get; private set; } = "";

    /// <summary>The product's web link; "" until filled.</summary>
    public string ProductShareUrl { get; private set; } = "";

    /// <summary>The path of the shown large picture.</summary>
    public string ShownPath { get; private set; } = "";

    /// <summary>Opens the page of the product; an open page closes first.</summary>
    public static ProductContent Show(string id)
    {
        Init?.Close();
        var page = ProductContentView.Build();
        page.ProductId = id;
        States.Current.Page = page;
        page.Opening();
        return page;
    }

    /// <summary>Completes when the page has been filled; at once when no fill is pending.</summary>
    public async Task WaitForLoad()
    {
        if (_loadCompletion is not { } pending) return;
        await pending.Task;
        _loadCompletion = null;
    }

    /// <summary>The action buttons role "1" does not get; the QR code itself stays.</summary>
    public static readonly string[] ShopActions =
        ["QrCodeImage/Buttons/AddShopCar", "QrCodeImage/Buttons/Order", "QrCodeImage/Buttons/Shangban", "QrCodeImage/Buttons/Save", "QrCodeImage/VButtons/Share", "QrCodeImage/VButtons/Print"];

    private void Opening()
    {
        Find("QrCodeImage/VButtons/WriteNFC").SetActive(false);
        if (CatalogueHooks.Current.Rooms.IsDesigning) Find("SceneBtn").SetActive(false);
        if (UserDataHelper.Role == "5") Find("QrCodeImage").SetActive(false);
        if (UserDataHelper.Role == "1")
            foreach (var button in ShopActions) Find(button).SetActive(false);
    }

    protected override void Start() => _ = CreatProductContent(ProductId);

    private async Task CreatProductContent(string id)
    {
        try
        {
            await Loop.NextFrame();
            await StockController.GetWareHouseAsync();
            await StockController.TryGetStockUIAsync();
            if (Node.IsDestroyed) return;
            foreach (var tab in ContentBtnList.Children.ToArray()) tab.Destroy();
            if (CatalogueProducts.Find(id) is not { } product) return;
            ContentData = product;
            NProductIds = ProductFaces.Ids(id, CatalogueProducts.All);
            Find("Image").GetComponent<Image>()!.Enabled = false;
            SetText("ProductText/XilieName", product.Ptitle);
            SetTexts(product.Name, product.Size);
            var fetched = StockFigures.FetchedMark;
            SetText("ProductText/Price", StockFigures.Price(id, price => "<size=16>" + CatalogueTables.currencySymbol + "</size> " + ProductData.GetDisplayPrice(price).ToString("N2", CultureInfo.InvariantCulture))
                + StockFigures.Small(fetched, 16));
            SetText("ProductText/Stock", StockFigures.Stock(id) + fetched);
            ProductShareUrl = ProductLink.For(id);
            _qr = QRTool.CreatQRTextureForString(ProductShareUrl, true);
            Find("QrCodeImage").GetComponent<RawImage>()!.Texture = _qr;
            var tabs = new List<(string Name, string Caption)> { ("product", LanguageManage.GetText("S389")) };
            for (var n = 1; n <= (product.Xiaoguo?.Count ?? 0); n++) tabs.Add(("xiaoguo" + n, LanguageManage.GetText("S390") + n));
            for (var n = 1; n <= (product.Peijian?.Count ?? 0); n++) tabs.Add(("peijian" + n, LanguageManage.GetText("S391") + n));
            var group = ContentBtnList.GetComponent<ToggleGroup>()!;
            foreach (var (name, caption) in tabs)
            {
                var tab = ProductContentView.Tab(name, caption, group);
                tab.GetComponent<ToggleValueChange>()!.ValueChange += ChangeImage;
                ContentBtnList.Add(tab);
            }
            ProductContentView.FitTabs(ContentBtnList);
            ContentBtnList.Children[0].GetComponent<Toggle>()!.IsOn = true;
        }
        catch (FormatException e)
        {
            // A price multiple that is not a number ends the fill; the page stays as far as it got.
            CatalogueScreenLog.ImageFailed(id, e.Message);
        }
        finally
        {
            _loadCompletion?.TrySetResult();
        }
    }

    /// <summary>A tab changed: the tab switched on shows its picture and texts; the shown tab cannot be switched off by tapping it.</summary>
    public void ChangeImage(Toggle Tog)
    {
        if (!Tog.IsOn)
        {
            Tog.Interactable = true;
            return;
        }
        _cts.Cancel();
        _cts.Dispose();
        _cts = new CancellationTokenSource();
        // The group switches the other tabs off without telling them.
        foreach (var tab in ContentBtnList.Children) tab.GetComponent<Toggle>()!.Interactable = tab != Tog.Node;
        var name = Tog.Node.Name;
        ShowImageName = name;
        var marker = Find("Image/Images");
        var product = ContentData;
        if (name == "product")
        {
            SetTexts(product.Name, product.Size);
            marker.SetActive(NProductIds.Count >= 2);
            _ = LoadBig(product.BigPath, _cts.Token);
            return;
        }
        marker.SetActive(false);
        if (name.StartsWith("xiaoguo", StringComparison.Ordinal) && int.TryParse(name["xiaoguo".Length..], CultureInfo.InvariantCulture, out var x) && product.Xiaoguo is { } effects && x >= 1 && x <= effects.Count)
        {
            SetTexts(product.Name, product.Size);
            _ = LoadBig(GlobalClass.GetProduct_Path() + "/" + effects[x - 1], _cts.Token);
        }
        else if (name.StartsWith("peijian", StringComparison.Ordinal) && int.TryParse(name["peijian".Length..], CultureInfo.InvariantCulture, out var p) && product.Peijian is { } parts && p >= 1 && p <= parts.Count)
        {
            SetTexts(parts[p - 1].Name, parts[p - 1].Size);
            _ = LoadBig(parts[p - 1].Image, _cts.Token);
        }
    }

    // The previous picture stays until the new one arrives; a missing one leaves the placeholder.
    private async Task LoadBig(string path, CancellationToken token)
    {
        ShownPath = path;
        var texture = await HeldPicture.LoadAsync(path, token);
        if (token.IsCancellationRequested || Node.IsDestroyed)
        {
            texture?.Dispose();
            return;
        }
        var image = Find("Image");
        image.GetComponent<HeldPicture>()!.Show(texture);
        image.GetComponent<Image>()!.Enabled = true;
        if (texture is not null) ProductContentView.FitOverlays(Content, texture.Texture.Width, texture.Texture.Height);
    }

    /// <summary>The caption of a name and a size for the viewer.</summary>
    public static string Caption(string name, string size) =>
        (name.Length > 0 ? LanguageManage.GetText("S111") + name + "        " : "") + (size.Length > 0 ? LanguageManage.GetText("S112") + size : "");

    /// <summary>Opens the shown picture full screen; on the product tab of a multi-face product, the list of its faces.</summary>
    public void XiaoGuoShow_Click()
    {
        if (ContentData.Id.Length == 0) return;
        if (ShowImageName == "product" && NProductIds.Count >= 2)
        {
            var items = NProductIds.Select(CatalogueProducts.Find).OfType<ProductData>().Select(p => (Caption(p.Name, p.Size), p.BigPath)).ToList();
            ImageViewer.ShowImageList(items, 0);
            return;
        }
        ImageViewer.ShowProduct(ShownPath, Caption(Text("ProductText/ProducnName"), Text("ProductText/ProductSize")));
    }

    /// <summary>Puts the product in the cart.</summary>
    public void AddShopCar()
    {
        if (CatalogueProducts.Find(ContentData.Id) is null) return;
        CatalogueHooks.Current.Orders.AddToCart(ContentData.Id);
        Product.UpdateShopProductCount();
    }

    /// <summary>Starts an order of the product.</summary>
    public void AddOrder() => _ = Order(secondKind: false);

    /// <summary>Opens the price-label screen of the shown product with its full web link.</summary>
    public void PrintQR()
    {
        if (ContentData.Id.Length == 0) return;
        ProductLabels.Print(ProductShareUrl, ContentData.Name, UserDataHelper.Brand_Name, ContentData.Size);
    }

    /// <summary>Opens the product share dialog with the web link and the small picture; nothing for a product without one.</summary>
    public void ShareProduct()
    {
        if (ContentData._minpath.Length == 0) return;
        ShareController.CreatShare(ProductShareUrl, ContentData.MinPath);
    }

    /// <summary>The in-scene browser starts with this product in the room opened next; the work scene goes to the scene library.</summary>
    public void SceneBtn_Click()
    {
        if (ContentData.Id.Length == 0) return;
        ScannedHistory.PresetProductId = ContentData.Id;
        CatalogueHooks.Current.Rooms.OpenSceneLibrary();
        Close();
    }

    /// <summary>Opens the card writer for the shown product.</summary>
    public void WriteNfc() => UI.Card.NFCController.ShowWrite(ContentData.Id);

    /// <summary>Starts an order of the second kind.</summary>
    public void AddShangBan() => _ = Order(secondKind: true);

    private async Task Order(bool secondKind)
    {
        if (ContentData.Id.Length == 0) return;
        var form = ServiceForm.ForAction("ordergetcode");
        form.Add("username", UserDataHelper.User_Name);
        form.Add("uuid", GlobalClass.MD5Encrypt(GlobalClass.GetDeviceId()));
        form.Add("yuyan", LanguageManage.LanguageId);
        var request = await UiWaitingBox.ShowAsync(LanguageManage.GetText("S149"), WebRequestTool.PostApi(form));
        UiWaitingBox.Close();
        if (!WebRequestTool.Success(request))
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S150"));
            return;
        }
        var reply = new StarReply(request.Text);
        if (reply.Status == "-1") UiMessageBox.Show(LanguageManage.GetText("S1"), reply[1]);
        else if (reply.Status == "1") CatalogueHooks.Current.Orders.Order(reply[1], ContentData.Id, secondKind);
    }

    /// <summary>The title over the saved QR code: the brand, "--" and the product's name.</summary>
    public string QrTitle => UserDataHelper.Brand_Name + "--" + ContentData.Name;

    /// <summary>Saves the QR code of the web link under its title, as JPEG of quality 100, to the pictures folder, named after the product.</summary>
    public void SaveQRImage()
    {
        if (ContentData.Id.Length == 0) return;
        var bytes = QrCard.Jpeg(ProductShareUrl, QrTitle, margin: 0);
        var name = (UserDataHelper.IsSafePathSegment(ContentData.Name) ? ContentData.Name : ContentData.Id) + ".jpg";
        if (PictureFolder.Save(bytes, name) is not null) UiNoticeBox.Show(LanguageManage.GetText("S9201"));
        else UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S9"));
    }

    /// <summary>Closes the page; its picture load stops.</summary>
    public void Close()
    {
        if (Node.IsDestroyed) return;
        // At once, so a picture still on its way never reaches the page that replaces this one.
        _cts.Cancel();
        Node.SetActive(false);
        Node.Destroy();
    }

    protected override void OnDestroy()
    {
        _cts.Cancel();
        _cts.Dispose();
        _qr?.Dispose();
        _loadCompletion?.TrySetResult();
        if (States.Current.Page == this) States.Current.Page = null;
    }

    private Node Find(string path) => Content.Find(path) ?? throw new InvalidOperationException("The page lacks " + path);

    private string Text(string path) => Find(path).GetComponent<Text>()!.Value;

    private void SetText(string path, string value) => Find(path).GetComponent<Text>()!.Value = value;

    private void SetTexts(string name, string size)
    {
        SetText("ProductText/ProducnName", name);
        SetText("ProductText/ProductSize", size);
    }

    private sealed class Open
    {
        public ProductContent? Page { get; set; }
    }
}
