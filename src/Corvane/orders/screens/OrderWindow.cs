using System.Numerics;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;

namespace Corvane.Orders.Screens;

/// <summary>
/// The order window of a design, a saved plan or picked products: one row per product priced for
/// the chosen warehouse, the delivery contact (typed, picked from the customers or entered by the
/// customer on a phone through the address code), shipping way, kind, other fee and note, the total
/// recomputed from the rows whenever a row or price changes, and the submission.
/// </summary>
public sealed class OrderWindow : Screen<OrderWindow>
{
    private static readonly Vector2 LandscapeSize = new(980, 700);
    private static readonly Vector2 PortraitSize = new(520, 1120);
    private const float ColumnWidth = 380;
    private const float PortraitColumnHeight = 620;
    private const float BottomHeight = 48;

    private readonly OrderSetup _setup;
    private readonly List<OrderProduct> _rows = [];
    private Node _list = null!;
    private Dropdown _warehouses = null!;
    private Text _title = null!;
    private Text _total = null!;
    private Text _contactText = null!;
    private Node _submit = null!;
    private InputField _name = null!;
    private InputField _phone = null!;
    private InputField _address = null!;
    private InputField _other = null!;
    private InputField _note = null!;
    private bool _submitting;
    private TaskCompletionSource<OrderOutcome?>? _submitted;

    private OrderWindow(OrderSetup setup)
    {
        _setup = setup;
        Kind = setup.Kind;
    }

    /// <summary>Where the order comes from: a plan (design or saved) or a list of products.</summary>
    public OrderSource Source => _setup.Source;

    /// <summary>The order kind the kind toggles chose.</summary>
    public OrderKind Kind { get; private set; }

    /// <summary>The shipping way, the chosen toggle's name.</summary>
    public string Way { get; private set; } = "0";

    /// <summary>The delivery contact; null until set.</summary>
    public OrderContact? Contact { get; private set; }

    /// <summary>The rows in list order.</summary>
    public IReadOnlyList<OrderProduct> Rows => _rows;

    /// <summary>The total now shown, recomputed from the rows.</summary>
    public decimal OrderTotal => Draft(withFiles: false).Total;

    /// <summary>Opens the design order window on a saved plan folder.</summary>
    public static OrderWindow ShowDesign(string planFolder, string addressLink) => Show(OrderSetup.ForPlan(OrderSource.Design, planFolder, addressLink));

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
        ShowDesign(planFolder, link);
        return new(true, DesignOpenedText);
    }

    /// <summary>Opens the order window of a plan saved earlier.</summary>
    public static OrderWindow ShowSavedPlan(string planFolder, string addressLink) => Show(OrderSetup.ForPlan(OrderSource.SavedPlan, planFolder, addressLink));

    /// <summary>Opens the product order window on the products.</summary>
    public static OrderWindow ShowProducts(IReadOnlyList<string> ids, string addressLink, OrderKind kind = OrderKind.Order) =>
        Show(new OrderSetup(OrderSource.Products, ids, addressLink) { Kind = kind });

    private static OrderWindow Show(OrderSetup setup)
    {
        var window = new OrderWindow(setup);
        var root = window.Build();
        Open(root, window);
        _ = window.LoadAsync();
        return window;
    }

    /// <summary>Sets the delivery contact and shows it.</summary>
    public void SetAddress(OrderContact contact)
    {
        Contact = contact;
        _contactText.Value = OrderParts.T("S104") + contact.Name + "    " + OrderParts.T("S105") + contact.Phone + "\n" + OrderParts.T("S106") + contact.Address;
    }

    /// <summary>The order as the window holds it now; the picture and paving file are read only when asked for.</summary>
    public OrderDraft Draft(bool withFiles = true)
    {
        var list = StockController.WareHouseList;
        var warehouse = list is { Count: > 0 } && _warehouses.Value < list.Count ? list[_warehouses.Value].Id : null;
        var draft = new OrderDraft
        {
            Kind = Kind, Lines = _rows.Select(r => r.Line).ToList(), Contact = Contact, Way = Way, OtherFee = _other.Text.Length == 0 ? "0" : _other.Text,
            Note = _note.Text, WarehouseId = warehouse,
        };
        if (!withFiles) return draft;
        var products = _rows.Select(r => CatalogueTables.Products?.GetValueOrDefault(r.Line.ProductId)).OfType<ProductData>().ToList();
        return draft with { Picture = _setup.Picture(products), Paving = _setup.Paving() };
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

    /// <summary>The outcome of the last press of the submit button; null when its checks or the user stopped it before sending.</summary>
    public Task<OrderOutcome?> WaitForSumbit() => _submitted?.Task ?? Task.FromResult<OrderOutcome?>(null);

    /// <summary>Adds a row for each catalogue product of the ids that has none yet, priced for the chosen warehouse.</summary>
    public void CreatProduct(IEnumerable<string> ids)
    {
        var multiple = OrderMoney.Multiple();
        foreach (var id in ids.Distinct(StringComparer.Ordinal))
            if (_rows.All(r => r.Line.ProductId != id) && CatalogueTables.Products is { } products && products.TryGetValue(id, out var product)) AddRow(product, multiple);
        PriceRows();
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
                var kind = OrderParts.T(Kind.CaptionKey());
                UiMessageBox.Show(OrderParts.T("S1"), kind + OrderParts.T("S132") + "\n" + kind + OrderParts.T("S429") + accepted.OrderNumber + "\n" + OrderParts.T("S133"),
                    [OrderParts.T("S134"), OrderParts.T("S135")], UiMessageButtonStyle.OkAndCanel, button =>
                    {
                        if (button == UiMessageButton.Ok) PayWindow.Show(accepted.PayUrl, accepted.OrderNumber, accepted.Total);
                    });
                break;
            case OrderOutcome.Refused refused:
                OrderParts.Message(refused.Message);
                break;
            case OrderOutcome.Failed failed:
                OrderParts.Message(failed.Message);
                break;
        }
    }

    /// <summary>Recomputes and shows the total.</summary>
    public void CalculateTotal()
    {
        var symbol = _setup.Source == OrderSource.SavedPlan ? "" : (CatalogueTables.currencySymbol ?? "") + " ";
        _total.Value = OrderParts.T("S425") + symbol + OrderMoney.Cents(OrderTotal);
    }

    private async Task LoadAsync()
    {
        await StockController.GetWareHouseAsync();
        if (Node.IsDestroyed) return;
        var list = StockController.WareHouseList ?? [];
        _warehouses.ClearOptions();
        _warehouses.AddOptions(list.Select(w => w.Name));
        var selected = list.ToList().FindIndex(w => w.Id == StockController.SelectWareHouseId);
        _warehouses.SetValueWithoutNotify(Math.Max(0, selected));
        try
        {
            await StockController.GetStockUIAsync();
        }
        catch (Exception e) when (e is HttpRequestException or System.Text.Json.JsonException or InvalidOperationException or KeyNotFoundException)
        {
            // Rows without a price show 0.00; the window stays usable.
        }
        if (Node.IsDestroyed) return;
        var multiple = OrderMoney.Multiple();
        foreach (var product in _setup.OrderableProducts())
        {
            AddRow(product, multiple);
            await Loop.NextFrame();
            if (Node.IsDestroyed) return;
        }
        PriceRows();
    }

    /// <summary>Opens the catalogue's picker on the products not yet in the order; the picked ones become rows priced for the chosen warehouse.</summary>
    public Catalogue.ProductPicker AddProducts() =>
        Catalogue.ProductPicker.Show(Loop, -1, picked =>
        {
            if (Node.IsDestroyed) return;
            var multiple = OrderMoney.Multiple();
            foreach (var product in picked.Where(p => _rows.All(r => r.Line.ProductId != p.Id))) AddRow(product, multiple);
            PriceRows();
        }, _rows.Select(r => r.Line.ProductId).ToHashSet(StringComparer.Ordinal));

    private void AddRow(ProductData product, decimal multiple)
    {
        var line = new OrderLine(product.Id, multiple);
        var row = OrderProduct.Create(product, line, DeleteProduct);
        line.PriceChange += CalculateTotal;
        _rows.Add(row);
        _list.Add(row.Node);
    }

    private void PriceRows()
    {
        var list = StockController.WareHouseList;
        var warehouse = list is { Count: > 0 } && _warehouses.Value < list.Count ? list[_warehouses.Value].Id : "";
        foreach (var row in _rows) row.Line.SetPrice(StockController.Price(new StockKey(row.Line.ProductId, warehouse, StockController.SelectLevelId)));
        CalculateTotal();
    }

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
        _title.Value = OrderParts.T("S115") + OrderParts.T(kind.CaptionKey());
        _submit.Caption().Value = OrderParts.T("S116") + OrderParts.T(kind.CaptionKey());
    }

    private void UseTypedContact()
    {
        var (name, phone, address) = (_name.Text, _phone.Text, _address.Text);
        if (Customers.CheckNew(name, phone, address) is { } key)
        {
            OrderParts.Message(OrderParts.T(key));
            return;
        }
        UiMessageBox.Show(OrderParts.T("S1"), OrderParts.T("S120"), UiMessageButtonStyle.OkAndCanel, button =>
        {
            if (Node.IsDestroyed) return;
            SetAddress(new OrderContact(name, phone, address));
            if (button == UiMessageButton.Ok) _ = SaveCustomerAsync(name, phone, address);
        });
    }

    private static async Task SaveCustomerAsync(string name, string phone, string address)
    {
        var reply = await Customers.AddAsync(name, phone, address);
        UI.Notice.UiNoticeBox.Show(reply.Message);
    }

    /// <summary>The address code button: the code of the order's address link, whose reply fills the contact and the note; null without a link.</summary>
    public AddressQrWindow? ShowAddressCode(Action? received = null)
    {
        if (_setup.AddressLink.Length == 0) return null;
        return AddressQrWindow.Show(_setup.AddressLink, address =>
        {
            if (Node.IsDestroyed) return;
            SetAddress(address.Contact);
            _note.Text = address.Remark;
            received?.Invoke();
        });
    }

    private Node Build()
    {
        var size = OrderParts.Sized(LandscapeSize, PortraitSize);
        var root = OrderParts.Dialog("OrderCanvas", OrderParts.WindowOrder, size, "", Close, out var window);
        _title = window.Find("Title/TitleText")!.Label();
        var body = window.Body();
        var list = OrderParts.List("ProductList", out _list);
        var column = Column();
        // In portrait the total takes a line of its own above the buttons.
        var portrait = LookCanvas.Portrait;
        var bottom = portrait ? 2 * BottomHeight + LookMetrics.SmallGap : BottomHeight;
        if (portrait)
        {
            RectTransform.Of(list).Stretch(0, PortraitColumnHeight + bottom + 2 * LookMetrics.Gap, 0, 0);
            RectTransform.Of(column).Place(new Vector2(0.5f, 0), new Vector2(0, bottom + LookMetrics.Gap), new Vector2(size.X - 2 * LookMetrics.Margin, PortraitColumnHeight), new Vector2(0.5f, 0));
        }
        else
        {
            RectTransform.Of(list).Stretch(0, bottom + LookMetrics.Gap, ColumnWidth + LookMetrics.Gap, 0);
            RectTransform.Of(column).Place(new Vector2(1, 1), Vector2.Zero, new Vector2(ColumnWidth, size.Y - LookMetrics.BarHeight - LookMetrics.Margin - 2 * LookMetrics.Gap - bottom), new Vector2(1, 1));
        }
        var total = LookParts.Text("Total", "", LookType.Heading, LookPalette.Accent);
        RectTransform.Of(total).Place(Vector2.Zero, new Vector2(0, portrait ? BottomHeight + LookMetrics.SmallGap : 0), new Vector2(portrait ? size.X - 2 * LookMetrics.Margin : size.X / 2, BottomHeight), Vector2.Zero);
        _total = total.Label();
        _submit = LookParts.PrimaryButton("SumbitBtn", "", Submit).Layout(r => r.Place(new Vector2(1, 0), Vector2.Zero, new Vector2(200, BottomHeight), new Vector2(1, 0)));
        body.Add(list);
        body.Add(column);
        body.Add(total);
        body.Add(_submit);
        if (_setup.Source == OrderSource.Design)
            body.Add(LookParts.SecondaryButton("PavingBtn", OrderParts.T("S9504"), () => OrderPavingWindow.Show(OrderPaving.Entries(_setup.PlanFolder)))
                .Layout(r => r.Place(new Vector2(1, 0), new Vector2(-212, 0), new Vector2(150, BottomHeight), new Vector2(1, 0))));
        // Turning the sample tab on sets the kind through its listener, with the toggles showing it.
        if (Kind == OrderKind.ShangBan) column.Find("Type/Tab1")!.GetComponent<Toggle>()!.IsOn = true;
        else SetKind(Kind);
        CalculateTotal();
        return root;
    }

    private Node Column()
    {
        var column = OrderParts.Column("OrderUI");
        _warehouses = AddDropdown(column);
        var kinds = LookParts.TabStrip("Type", [OrderParts.T("S113"), OrderParts.T("S114")]);
        kinds.Add(new LayoutElement { PreferredHeight = 44, MinHeight = 44 });
        kinds.Find("Tab0")!.GetComponent<Toggle>()!.OnValueChanged.AddListener(on => { if (on) SetKind(OrderKind.Order); });
        kinds.Find("Tab1")!.GetComponent<Toggle>()!.OnValueChanged.AddListener(on => { if (on) SetKind(OrderKind.ShangBan); });
        column.Add(kinds);
        var ways = LookParts.TabStrip("Shipping", [OrderParts.T("S98"), OrderParts.T("S99")]);
        ways.Add(new LayoutElement { PreferredHeight = 44, MinHeight = 44 });
        for (var i = 0; i < 2; i++)
        {
            var way = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            ways.Find("Tab" + way)!.GetComponent<Toggle>()!.OnValueChanged.AddListener(on => { if (on) Way = way; });
        }
        column.Add(ways);
        var contact = OrderParts.Label("AddressText", OrderParts.T("S130"), 52, LookType.Caption, LookPalette.Muted);
        _contactText = contact.Label();
        column.Add(contact);
        column.Add(OrderParts.Buttons("AddressButtons",
            OrderParts.Button("CustomerBtn", OrderParts.T("S9505"), () => CustomerWindow.Show(c => { if (!Node.IsDestroyed) SetAddress(c); })),
            OrderParts.Button("AddressQRBtn", OrderParts.T("S9506"), () => ShowAddressCode())));
        _name = Add(column, OrderParts.Field("NameField", OrderParts.T("S9507")));
        _phone = Add(column, OrderParts.Field("PhoneField", OrderParts.T("S9508"), InputContentType.IntegerNumber));
        _address = Add(column, OrderParts.Field("AddressField", OrderParts.T("S9509")));
        column.Add(OrderParts.Buttons("ContactButtons", OrderParts.Button("AddCustomerBtn", OrderParts.T("S9510"), UseTypedContact),
            OrderParts.Button("AddProductBtn", OrderParts.T("S9580"), () => AddProducts())));
        _other = Add(column, OrderParts.Field("OtherExpenses", OrderParts.T("S9511"), InputContentType.DecimalNumber));
        _other.OnValueChanged.AddListener(text => _other.SetTextWithoutNotify(OrderMoney.TrimTyped(text)));
        _other.OnEndEdit.AddListener(text =>
        {
            if (text.Length == 0) _other.SetTextWithoutNotify("0");
            CalculateTotal();
        });
        _note = Add(column, OrderParts.Field("NoteInput", OrderParts.T("S9512")));
        return column;
    }

    private Dropdown AddDropdown(Node column)
    {
        var dropdown = DefaultControls.Dropdown([], LookPalette.Controls);
        dropdown.Name = "WareHouseDP";
        dropdown.Add(new LayoutElement { PreferredHeight = 40, MinHeight = 40 });
        column.Add(dropdown);
        var component = dropdown.GetComponent<Dropdown>()!;
        component.OnValueChanged.AddListener(_ => PriceRows());
        return component;
    }

    private static InputField Add(Node column, Node field)
    {
        column.Add(field);
        return field.Input();
    }
}
