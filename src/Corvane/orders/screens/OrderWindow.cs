using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Notice;
using Corvane.UI.Photo;
using Corvane.UI.Look;

namespace Corvane.Orders.Screens;

/// <summary>
/// The order window of a design, a saved plan or picked products: the plan's scene picture (or the
/// lead product's), one row per product priced for the chosen warehouse, the product tools (add by
/// picker or QR code, the tile calculator, delete mode, the paving panel and saving the picture),
/// the delivery contact (typed, picked from the customers or entered by the customer on a phone
/// through the address code), shipping way, kind, other fee, note and verification code, the total
/// recomputed from the rows whenever a row, price or fee changes, and the submission.
/// </summary>
public sealed class OrderWindow : Screen<OrderWindow>
{
    private readonly OrderSetup _setup;
    private readonly decimal _multiple;
    private readonly List<OrderProduct> _rows = [];
    private OrderWindowView _view = null!;
    private bool _submitting;
    private TaskCompletionSource<OrderOutcome?>? _submitted;
    private TaskCompletionSource? _loaded = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private CancellationTokenSource _builds = new();

    private OrderWindow(OrderSetup setup, decimal multiple)
    {
        _setup = setup;
        _multiple = multiple;
        Kind = setup.Kind;
    }

    /// <summary>Where the order comes from: a plan (design or saved) or a list of products.</summary>
    public OrderSource Source => _setup.Source;

    /// <summary>The order kind the kind toggles chose.</summary>
    public OrderKind Kind { get; private set; }

    /// <summary>The shipping way, the chosen toggle's name.</summary>
    public string Way { get; private set; } = "0";

    /// <summary>The delivery contact; null until set.</summary>
    public OrderContact? Contact => _view.Contact.Contact;

    /// <summary>The rows in list order.</summary>
    public IReadOnlyList<OrderProduct> Rows => _rows;

    /// <summary>The total now shown, recomputed from the rows; rows without a fetched price count nothing (see <see cref="Priced"/>).</summary>
    public decimal OrderTotal => Draft(withFiles: false).Total;

    /// <summary>Whether every row has a fetched price; while one has none the total shows "—".</summary>
    public bool Priced => _rows.All(r => r.Line.Priced);

    /// <summary>The id of the last verification code sent; empty until one was.</summary>
    public string VerificationCodeId { get; private set; } = "";

    /// <summary>Opens the design order window on a saved plan folder; null when the price multiple is refused.</summary>
    public static OrderWindow? ShowDesign(string planFolder, string addressLink) => Show(OrderSetup.ForPlan(OrderSource.Design, planFolder, addressLink));

    /// <summary>What the assistant is told when the design order window has opened.</summary>
    public const string DesignOpenedText = "已打开下单页面，填入信息即可进行下单，询问客户是否需要协助填写资料";

    /// <summary>What the assistant is told when the address link could not be asked for.</summary>
    public const string CodeFailedText = "服务器出现异常，请根据弹出内容进一步操作";

    /// <summary>
    /// Asks the service for the address link and opens the design order window on the plan folder;
    /// an account of role "5" orders nothing and is told so. Says how far it went.
    /// </summary>
    public static async Task<Plans.PlanSaveResult> OrderDesignAsync(string planFolder)
    {
        var (link, message, failed) = await OrderCode.RequestReplyAsync();
        if (link is null)
        {
            OrderParts.Message(message);
            return new(false, failed ? CodeFailedText : message);
        }
        if (UserDataHelper.Role == "5")
        {
            UI.Notice.UiNoticeBox.Show(OrderParts.T("S240"));
            return new(true, OrderParts.T("S240"));
        }
        if (ShowDesign(planFolder, link) is null)
            return new(false, string.Format(System.Globalization.CultureInfo.InvariantCulture, OrderParts.T("S9546"), PriceSettings.Multiple()));
        return new(true, DesignOpenedText);
    }

    /// <summary>Opens the order window of a plan saved earlier; null when the price multiple is refused.</summary>
    public static OrderWindow? ShowSavedPlan(string planFolder, string addressLink) => Show(OrderSetup.ForPlan(OrderSource.SavedPlan, planFolder, addressLink));

    /// <summary>Opens the product order window on the products; null when the price multiple is refused.</summary>
    public static OrderWindow? ShowProducts(IReadOnlyList<string> ids, string addressLink, OrderKind kind = OrderKind.Order) =>
        Show(new OrderSetup(OrderSource.Products, ids, addressLink) { Kind = kind });

    private static OrderWindow? Show(OrderSetup setup)
    {
        if (PriceSettings.MultipleOrRefuse() is not { } multiple) return null;
        var window = new OrderWindow(setup, multiple);
        window._view = OrderWindowView.Build(setup, new OrderWindowActions
        {
            Close = () => window.Close(),
            Kind = window.SetKind,
            Way = way => window.Way = way,
            Warehouse = window.PriceRows,
            DeleteMode = window.SwitchDeleteProduct,
            SceneImage = window.ShowSceneImage,
            SaveToPicture = window.SaveToPicture,
            Paving = () => OrderPavingWindow.Show(OrderPaving.Entries(setup.PlanFolder)),
            AddProduct = () => window.AddProducts(),
            QRAddProduct = window.QRAddProduct,
            Calculator = window.JSQ,
            SelectCustomer = () => CustomerWindow.Show(c => { if (!window.Node.IsDestroyed) window.SetAddress(c); }),
            AddressCode = () => window.ShowAddressCode(),
            VerificationCode = window.GetVerificationCode_Click,
            OtherFee = window.CalculateTotal,
            Submit = window.Submit,
        });
        Open(window._view.Root, window);
        window.SetKind(window.Kind);
        window._view.Contact.Changed += window.CalculateTotal;
        _ = window.LoadAsync();
        return window;
    }

    /// <summary>Sets the delivery contact and shows it.</summary>
    public void SetAddress(OrderContact contact) => _view.Contact.SetAddress(contact);

    /// <summary>The order as the window holds it now; the picture and paving file are read only when asked for.</summary>
    public OrderDraft Draft(bool withFiles = true)
    {
        var draft = new OrderDraft
        {
            Kind = Kind, Lines = _rows.Select(r => r.Line).ToList(), Contact = Contact, Way = Way,
            OtherFee = _view.Other.Text.Length == 0 ? "0" : _view.Other.Text, Note = _view.Note.Text, WarehouseId = SelectedWarehouse(),
        };
        if (!withFiles) return draft;
        return draft with { Picture = _setup.Picture(), Paving = _setup.Paving() };
    }

    /// <summary>The submit button: checks, a confirmation for a zero total, then the request.</summary>
    public void Submit()
    {
        if (_submitting) return;
        var submitted = _submitted = new TaskCompletionSource<OrderOutcome?>();
        var draft = Draft();
        if (OrderSubmission.Check(draft) is { } key)
        {
            OrderParts.Message(OrderParts.T(key));
            submitted.TrySetResult(null);
            return;
        }
        if (draft.Total == 0)
        {
            UiMessageBox.Show(OrderParts.T("S1"), OrderParts.T(Kind.CaptionKey()) + OrderParts.T("S128"), UiMessageButtonStyle.OkAndCanel, button =>
            {
                if (button == UiMessageButton.Ok && !Node.IsDestroyed) _ = SendAsync(draft);
                else submitted.TrySetResult(null);
            });
            return;
        }
        _ = SendAsync(draft);
    }

    /// <summary>
    /// Waits for the window's opening to end (warehouses, prices and every row in place, or the
    /// window closed first); a wait once taken is dropped, so a later wait returns at once.
    /// </summary>
    public async Task WaitForLoad()
    {
        if (_loaded is not { } loaded) return;
        await loaded.Task;
        _loaded = null;
    }

    /// <summary>The outcome of the last press of the submit button; null when its checks or the user stopped it before sending.</summary>
    public Task<OrderOutcome?> WaitForSumbit() => _submitted?.Task ?? Task.FromResult<OrderOutcome?>(null);

    /// <summary>Adds a row for each catalogue product of the ids that has none yet (the user's own products are left out), priced for the chosen warehouse.</summary>
    public void CreatProduct(IEnumerable<string> ids)
    {
        var products = ids.Distinct(StringComparer.Ordinal).Where(id => _rows.All(r => r.Line.ProductId != id))
            .Select(id => CatalogueTables.Products is { } catalogue && catalogue.TryGetValue(id, out var product) ? product : (ProductData?)null)
            .OfType<ProductData>().Where(p => p.ParentId != ProductParents.UserProductPid).ToList();
        if (products.Count > 0) _ = AddRowsAsync(products, "S137", opening: false);
    }

    /// <summary>Removes every row of the ids at once and recomputes the total; the number removed.</summary>
    public int RemoveProducts(IReadOnlySet<string> ids)
    {
        var removed = _rows.Where(r => ids.Contains(r.Line.ProductId)).ToList();
        foreach (var row in removed)
        {
            _rows.Remove(row);
            row.Node.Destroy();
        }
        if (removed.Count > 0) CalculateTotal();
        return removed.Count;
    }

    /// <summary>Recomputes and shows the total: "—" while a row has no fetched price, with the date of kept prices beside it.</summary>
    public void CalculateTotal()
    {
        if (!Priced)
        {
            _view.Total.Value = OrderParts.T("S425") + StockFigures.None;
            return;
        }
        var symbol = _setup.Source == OrderSource.SavedPlan ? "" : (CatalogueTables.currencySymbol ?? "") + " ";
        var fetched = _rows.Count > 0 ? StockFigures.Small(StockFigures.FetchedMark, LookType.Caption) : "";
        _view.Total.Value = OrderParts.T("S425") + symbol + OrderMoney.Cents(OrderTotal) + fetched;
    }

    /// <summary>Opens the catalogue's picker on the products not yet in the order; the picked ones become rows priced for the chosen warehouse.</summary>
    public Catalogue.ProductPicker AddProducts()
    {
        if (_setup.Source == OrderSource.SavedPlan) SwitchDeleteProduct(false);
        return Catalogue.ProductPicker.Show(Loop, -1, picked => { if (!Node.IsDestroyed) CreatProduct(picked.Select(p => p.Id)); }, _rows.Select(r => r.Line.ProductId).ToHashSet(StringComparer.Ordinal));
    }

    /// <summary>Scans a product's QR code: a product link of this service adds its product; one already listed says "S136".</summary>
    public void QRAddProduct() => UI.Kit.Scan.QRViewer.Show(AddScanned);

    /// <summary>A scanned text: only a product link of this service's own address counts; other texts and links without an id are ignored.</summary>
    public void AddScanned(string text)
    {
        if (Node.IsDestroyed || Catalogue.CatalogueSearch.QrProductId(text, GlobalClass.NetworkUrl) is not { } id) return;
        if (_rows.Any(r => r.Line.ProductId == id)) OrderParts.Message(OrderParts.T("S136"));
        else CreatProduct([id]);
    }

    /// <summary>Hands the rows to the tile calculator; the quantities and unit prices it applies come back into the rows.</summary>
    public void JSQ()
    {
        var rows = OrderCalculatorRows.Entries(_setup.Source, OrderPaving.Entries(_setup.PlanFolder), _rows.Select(r => r.Line.ProductId).ToList());
        OrderCalculator.Current.ShowByPlan(rows, SelectedWarehouse() ?? "", ApplyCalculation);
    }

    /// <summary>Writes the calculator's tiles and unit prices into the rows it names, then recomputes the total.</summary>
    public void ApplyCalculation(IReadOnlyDictionary<string, OrderCalculation> results)
    {
        if (Node.IsDestroyed) return;
        foreach (var row in _rows)
        {
            if (!results.TryGetValue(row.Line.ProductId, out var result)) continue;
            row.Line.SetSum(result.Sum);
            row.Line.SetPrice(result.Price);
        }
        CalculateTotal();
    }

    /// <summary>Shows each row's delete panel while delete mode is on.</summary>
    public void SwitchDeleteProduct(bool on)
    {
        _view.DeleteMode.SetIsOnWithoutNotify(on);
        foreach (var row in _rows) row.DeletePanel.SetActive(on);
    }

    /// <summary>The picture full screen: the plan's scene picture with its scene number, or the lead product's big image.</summary>
    public void ShowSceneImage()
    {
        if (_setup.Source == OrderSource.Products)
        {
            if (_setup.LeadProduct() is { } lead) Catalogue.ImageViewer.ShowCatalogueProduct(lead.Id);
            return;
        }
        Catalogue.ImageViewer.ShowProduct(_setup.ScenePicture, OrderParts.T("S117") + _setup.SceneNumber);
    }

    /// <summary>Copies the plan's scene picture into the gallery under the plan's name; "S138" on success, "S9" when it could not be saved.</summary>
    public void SaveToPicture()
    {
        var name = Path.GetFileName(_setup.PlanFolder.TrimEnd('/', '\\')) + "SceneImage";
        bool saved;
        try
        {
            saved = File.Exists(_setup.ScenePicture) && ImageViewer.SaveImage(_setup.ScenePicture, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            saved = false;
        }
        if (saved) UiNoticeBox.Show(OrderParts.T("S138"));
        else OrderParts.Message(OrderParts.T("S9"));
    }

    /// <summary>The code button: the image check sends the signed-in user a code, and the button counts down.</summary>
    public void GetVerificationCode_Click(Node button)
    {
        VerificationCodeId = "";
        VerificationCodes.Current.Request(UserDataHelper.User_Name, button, id => VerificationCodeId = id);
    }

    /// <summary>The address code button: the code of the order's address link, whose reply fills the contact and the note; null without a link.</summary>
    public AddressQrWindow? ShowAddressCode(Action? received = null)
    {
        if (_setup.AddressLink.Length == 0) return null;
        return AddressQrWindow.Show(_setup.AddressLink, address =>
        {
            if (Node.IsDestroyed) return;
            SetAddress(address.Contact);
            _view.Note.Text = address.Remark;
            received?.Invoke();
        });
    }

    /// <inheritdoc />
    public override void Close()
    {
        _builds.Cancel();
        base.Close();
    }

    protected override void OnDestroy()
    {
        _builds.Cancel();
        _builds.Dispose();
        base.OnDestroy();
    }

    private async Task SendAsync(OrderDraft draft)
    {
        _submitting = true;
        var outcome = await OrderSubmission.SubmitAsync(draft);
        _submitting = false;
        _submitted?.TrySetResult(outcome);
        switch (outcome)
        {
            case OrderOutcome.Accepted accepted:
                Close();
                OrderAccepted.Show(Kind, accepted);
                break;
            case OrderOutcome.Refused refused:
                OrderParts.Message(refused.Message);
                break;
            case OrderOutcome.Failed failed:
                OrderParts.Message(failed.Message);
                break;
        }
    }

    private async Task LoadAsync()
    {
        try
        {
            await LoadRowsAsync();
        }
        finally
        {
            _loaded?.TrySetResult();
        }
    }

    private async Task LoadRowsAsync()
    {
        await StockController.GetWareHouseAsync();
        if (Node.IsDestroyed) return;
        var list = StockController.WareHouseList ?? [];
        _view.Warehouses.ClearOptions();
        _view.Warehouses.AddOptions(list.Select(w => w.Name));
        var selected = list.ToList().FindIndex(w => w.Id == StockController.SelectWareHouseId);
        _view.Warehouses.SetValueWithoutNotify(Math.Max(0, selected));
        try
        {
            await StockController.GetStockUIAsync();
        }
        catch (Exception e) when (e is HttpRequestException or System.Text.Json.JsonException or InvalidOperationException or KeyNotFoundException)
        {
            // Nothing fetched and nothing kept: the rows show a dash for their prices; the window stays usable.
        }
        if (Node.IsDestroyed) return;
        await AddRowsAsync(_setup.OrderableProducts(), _setup.Source == OrderSource.Products ? null : "S118", opening: true);
    }

    // One row a frame, behind the waiting text when one is named; closing the window or a newer build stops the loop.
    private async Task AddRowsAsync(IReadOnlyList<ProductData> products, string? waitingKey, bool opening)
    {
        _builds.Cancel();
        _builds.Dispose();
        _builds = new CancellationTokenSource();
        var token = _builds.Token;
        if (waitingKey is not null) UiWaitingBox.Show(OrderParts.T(waitingKey));
        try
        {
            foreach (var product in products)
            {
                if (token.IsCancellationRequested || Node.IsDestroyed) return;
                if (_rows.All(r => r.Line.ProductId != product.Id)) AddRow(product, opening);
                await Loop.NextFrame();
            }
        }
        finally
        {
            if (waitingKey is not null) UiWaitingBox.Close();
        }
        if (Node.IsDestroyed) return;
        CalculateTotal();
        if (!opening) _view.ScrollToEnd();
    }

    // Rows of a product order's opening carry the fixed size label and a larger picture.
    private void AddRow(ProductData product, bool opening)
    {
        var line = new OrderLine(product.Id);
        var productOpening = opening && _setup.Source == OrderSource.Products;
        var row = OrderProduct.Create(product, line, OrderParts.T(productOpening ? "S112" : "S81"), productOpening ? new(200, 200) : new(60, 60), DeleteProduct);
        row.DeletePanel.SetActive(_view.DeleteMode.IsOn);
        line.SetPrice(PriceOf(product.Id, SelectedWarehouse() ?? ""));
        line.PriceChange += CalculateTotal;
        _rows.Add(row);
        _view.List.Add(row.Node);
    }

    private string? SelectedWarehouse()
    {
        var list = StockController.WareHouseList;
        return list is { Count: > 0 } && _view.Warehouses.Value < list.Count ? list[_view.Warehouses.Value].Id : null;
    }

    // A warehouse change prices every row again and the total follows at once.
    private void PriceRows()
    {
        var warehouse = SelectedWarehouse() ?? "";
        foreach (var row in _rows) row.Line.SetPrice(PriceOf(row.Line.ProductId, warehouse));
        CalculateTotal();
    }

    private decimal? PriceOf(string productId, string warehouse) =>
        StockFigures.KnownPrice(new StockKey(productId, warehouse, StockController.SelectLevelId)) is { } price ? OrderMoney.Priced(price, _multiple) : null;

    private void DeleteProduct(OrderProduct row) =>
        UiMessageBox.Show(OrderParts.T("S1"), OrderParts.T("S119"), UiMessageButtonStyle.OkAndCanel, button =>
        {
            if (button != UiMessageButton.Ok || Node.IsDestroyed) return;
            _rows.Remove(row);
            row.Node.Destroy();
            CalculateTotal();
        });

    private void SetKind(OrderKind kind)
    {
        Kind = kind;
        _view.Title.Value = OrderParts.T("S115") + OrderParts.T(kind.CaptionKey());
        _view.Submit.Caption().Value = OrderParts.T("S116") + OrderParts.T(kind.CaptionKey());
    }
}
