/*
 * Shows the user's orders as a paged list and, in the same area, the detail of one order. Page
 * creates the component and has Build make the node tree, then Start asks for the list. State
 * changes and new searches go through UpdateDate, which puts the reply in Orders and hands it to
 * OPage for the rows. A row click runs ShowInformation, and _detailGeneration lets it drop a reply
 * or stop adding product rows once that detail has been closed or replaced. Pay and DeleteOrder
 * update Orders and OPage side by side, without asking for the list again.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Kit.Tools;
using Corvane.UI.Look;

namespace Corvane.Orders.Screens;

/// <summary>
/// The order list page "OrderManage": the signed-in user's orders of one state, searched by a text
/// the service applies, a page of rows at a time with their small scene pictures, a delete button
/// on the orders that may still go; a row opens the order's detail: its texts, scene picture and
/// product rows (both prices when the price display shows the shop price), the paving panel of its
/// design and, while it is unpaid, the payment screen. A completed payment marks the order paid.
/// The management page hosts it for the order modules, the orders module in a window of its own.
/// </summary>
public sealed class ManageOrderAdmin : Component
{
    private const float HeaderHeight = 40;
    /// <summary>
    /// Height of the page bar under the list and of the button row in the detail. Both layouts
    /// reserve it, so changing it also changes how many rows fit.
    /// </summary>
    private const float BarHeight = 44;
    private const float DetailRowHeight = 84;

    private Text _typeText = null!;
    private InputField _selectInput = null!;
    private Text _nullText = null!;
    /// <summary>
    /// The list and the detail fill the same area as siblings; opening and closing a detail switch
    /// the two in opposite directions.
    /// </summary>
    private Node _orderWindows = null!;
    private Node _orderInformation = null!;
    private Node _productList = null!;
    private Node _sceneImage = null!;
    private Node _pavingBtn = null!;
    private Node _payBtn = null!;
    private Node _pageBar = null!;
    /// <summary>
    /// The detail's labels by node name, filled once in DetailPanel.
    /// </summary>
    private Dictionary<string, Text> _detailTexts = [];
    /// <summary>
    /// The search text last sent. State changes send it again, so a search stays in force when
    /// another state is chosen.
    /// </summary>
    private string _selectText = "";
    /// <summary>
    /// The order whose detail is open. It is set as soon as the row is clicked, while Detail stays
    /// null until the reply arrives.
    /// </summary>
    private OrderData? _orderItem;
    /// <summary>
    /// Counts each opening and closing of the detail. Work that waits keeps the number it started
    /// with and stops when the two differ.
    /// </summary>
    private int _detailGeneration;

    /// <summary>The state shown: "all" or "0".."8".</summary>
    public string State { get; private set; } = OrderStates.All;

    // The rows exist once the page is on screen; the list is asked for only then.
    protected override void Start() => GetOrder(State);

    /// <summary>The paged list.</summary>
    public OrderPage OPage { get; private set; } = null!;

    /// <summary>The orders of the last list reply.</summary>
    public IReadOnlyList<OrderData> Orders { get; private set; } = [];

    /// <summary>The detail open, or null.</summary>
    public OrderDetail? Detail { get; private set; }

    /// <summary>The pay address of the open detail, or null.</summary>
    public string? PayUrl => Detail?.PayUrl;

    /// <summary>
    /// The page of the size, listing the orders of the state once it is on screen; <paramref name="stateFilter"/> adds the state menu
    /// for the window that has no module tree.
    /// </summary>
    public static Node Page(Vector2 size, string state, bool stateFilter, float inset = 0)
    {
        // Decided on the size before the insets come off: with a landscape canvas, a page 570 wide
        // with an inset of 10 still gets the wide layout, although its area is only 550.
        var portrait = LookCanvas.Portrait || size.X < 560;
        var page = new Node("OrderManage") { new RectTransform().Stretch() };
        var area = new Node("Area") { new RectTransform().Stretch(inset, inset, inset, inset) };
        page.Add(area);
        size -= new Vector2(2 * inset, 2 * inset);
        // State has to be set before Build, because Header picks the menu's first selection from
        // it.
        var admin = new ManageOrderAdmin { State = state };
        // Build runs before the component joins the page, because Start needs the title text and
        // the OrderPage that are created here.
        admin.Build(area, size, portrait, stateFilter);
        page.AddComponent(admin);
        return page;
    }

    /// <summary>Shows the orders of a state ("all" or "0".."8").</summary>
    public void GetOrder(string state)
    {
        State = state;
        _typeText.Value = OrderParts.T("S9980") + OrderStates.Name(state);
        // Not awaited: the title changes at once, while Orders and the rows keep the previous
        // reply until the new one arrives.
        _ = UpdateDate();
    }

    /// <summary>Requests the list again; a failure leaves the page as it was.</summary>
    public async Task UpdateDate()
    {
        var (list, message) = await OrderLists.ListAsync(State, _selectText);
        // The page may have been closed during the request, and its nodes must not be touched
        // then.
        if (Node.IsDestroyed) return;
        // Null means the request failed, and only the message is shown. An empty list is a valid
        // reply and goes on to the empty text below.
        if (list is null)
        {
            OrderParts.Message(message);
            return;
        }
        Orders = list;
        ShowEmpty(list.Count == 0);
        OPage.SetItems(list);
    }

    /// <summary>Searches when the field's text differs from the last one sent.</summary>
    public void Select()
    {
        // Both the end of an edit and the search button come here, so the comparison keeps one
        // typed text from being requested twice.
        if (_selectInput.Text == _selectText) return;
        _selectText = _selectInput.Text;
        _ = UpdateDate();
    }

    /// <summary>Opens an order's detail at once and fills it from its reply; a failed request leaves it empty.</summary>
    public async Task ShowInformation(OrderData order)
    {
        var generation = ++_detailGeneration;
        // Clearing comes before the assignment below, because ClearDetail also sets _orderItem to
        // null.
        ClearDetail();
        _orderItem = order;
        _orderWindows.SetActive(false);
        _orderInformation.SetActive(true);
        var (detail, message) = await OrderLists.DetailAsync(order.OrderId);
        // Drops a late reply. If order A opens as 1, is closed as 2 and order B opens as 3, A's
        // reply still holds 1 and must not fill B's detail.
        if (Node.IsDestroyed || generation != _detailGeneration) return;
        if (detail is null)
        {
            OrderParts.Message(message);
            return;
        }
        Detail = detail;
        var payable = OrderStates.Payable(order.OrderState);
        // A readable amount is written through Cents; text that cannot be read as an amount is
        // shown as it came.
        var paid = OrderMoney.TryRead(order.OrderPay, out var amount) ? OrderMoney.Cents(amount) : order.OrderPay;
        SetDetail("NumberText", OrderParts.T("S113") + OrderParts.T("S429") + order.OrderNumber);
        SetDetail("TimeText", OrderParts.T("S96") + order.OrderTime);
        SetDetail("WayText", OrderParts.T("S97") + OrderParts.T(order.OrderWay == "0" ? "S98" : "S99"));
        SetDetail("OtherExpensesText", OrderParts.T("S109") + detail.Other);
        SetDetail("TotalText", OrderParts.T("S100") + order.OrderTotal);
        SetDetail("PayText", OrderParts.T(payable ? "S101" : "S102") + paid);
        SetDetail("StateText", OrderParts.T("S103") + OrderStates.Name(order.OrderState));
        SetDetail("NameAndPhoneText", OrderParts.T("S104") + order.CustomerName + "       " + OrderParts.T("S427") + order.CustomerPhone);
        SetDetail("AddressText", OrderParts.T("S106") + order.CustomerAddress);
        SetDetail("NoteText", OrderParts.T("S110") + detail.Note);
        var picture = _sceneImage.Find("Picture")!.GetComponent<OrderPicture>()!.Item;
        // Loading is off while the path changes and comes back on only for a path that is not
        // empty, so the item is not asked to load an empty path.
        picture.IsLoadImage = false;
        picture.ImagePath = order.OrderMinImage;
        picture.IsLoadImage = order.OrderMinImage.Length > 0;
        // Paying needs both a payable state and a pay address in the reply; either one alone
        // leaves the button hidden.
        _payBtn.SetActive(payable && detail.PayUrl is not null);
        _pavingBtn.SetActive(detail.Paving.Length > 0);
        await CreatProducts(detail, generation);
    }

    /// <summary>Back from the detail to the list.</summary>
    public void CloseInformation()
    {
        // Raised first, so that a detail reply still on its way and a product loop still running
        // both find themselves outdated.
        _detailGeneration++;
        ClearDetail();
        _orderInformation.SetActive(false);
        _orderWindows.SetActive(true);
    }

    /// <summary>The detail's pay button: the payment screen; a payment marks the order paid here and in the list.</summary>
    public PayWindow? Pay()
    {
        // Nothing to pay before the reply has arrived, or when it carried no pay address. The
        // order is held in a local, so the callback still marks the right one in the list if
        // _orderItem has changed by then.
        if (_orderItem is not { } order || Detail?.PayUrl is not { } payUrl) return null;
        // An amount that cannot be read is passed to the payment screen as 0, here and for the
        // paid amount.
        var total = OrderMoney.TryRead(order.OrderTotal, out var t) ? t : 0;
        var paid = OrderMoney.TryRead(order.OrderPay, out var p) ? p : 0;
        return PayWindow.Show(payUrl, order.OrderNumber, total, () =>
        {
            if (Node.IsDestroyed) return;
            SetDetail("StateText", OrderParts.T("S103") + OrderStates.Name(OrderStates.Paid));
            _payBtn.SetActive(false);
            // Puts a changed copy of the one order into a new list. The rows do not follow Orders
            // by themselves, so OPage is told separately.
            Orders = Orders.Select(o => o.OrderId == order.OrderId ? o with { OrderState = OrderStates.Paid } : o).ToList();
            OPage.MarkPaid(order.OrderId);
        }, paid);
    }

    /// <summary>A row's delete button: asks "S141", then deletes on the service and takes the row out.</summary>
    public void DeleteOrder(Node row)
    {
        // An empty row holds no order and is ignored. The order is read before the question is
        // shown, so the id sent is that of the order the row held when its button was pressed.
        if (row.GetComponent<ManageOrderBase>()?.Order is not { } order) return;
        UiMessageBox.Show(OrderParts.T("S1"), OrderParts.T("S141"), UiMessageButtonStyle.OkAndCanel, async button =>
        {
            if (button != UiMessageButton.Ok) return;
            var (done, message) = await OrderLists.DeleteAsync(order.OrderId);
            // The service's message is shown for success and failure alike, and before the check
            // below, so the result is reported even if the page has been closed meanwhile.
            OrderParts.Message(message);
            if (!done || Node.IsDestroyed) return;
            Orders = Orders.Where(o => o.OrderId != order.OrderId).ToList();
            OPage.DeleteItem(row);
            // Deleting the last order of the list brings up the empty text without a new request.
            ShowEmpty(Orders.Count == 0);
        });
    }

    /// <summary>
    /// Adds one product row per frame, which spreads the work of a long order. The generation is
    /// checked again before each row, because the detail can be closed between frames.
    /// </summary>
    private async Task CreatProducts(OrderDetail detail, int generation)
    {
        foreach (var product in detail.Products)
        {
            if (generation != _detailGeneration || Node.IsDestroyed) return;
            // A product missing from the catalogue, or with an empty id there, gets no row; while
            // the product table is not loaded, that holds for all of them.
            if (CatalogueTables.Products?.GetValueOrDefault(product.ProductId) is not { Id.Length: > 0 } data) continue;
            _productList.Add(ProductRow(data, product));
            await Loop.NextFrame();
        }
    }

    /// <summary>An ordered product's prices as the price display says: the price over the retail price, each after its label, or the retail price alone.</summary>
    public static string PriceText(OrderDetailProduct product) =>
        PriceSettings.ShowsBothPrices ? OrderParts.T("S107") + product.Price + "\n" + OrderParts.T("S108") + product.RetailPrice : product.RetailPrice;

    private static Node ProductRow(ProductData data, OrderDetailProduct product)
    {
        var row = new Node(data.Id) { new RectTransform { SizeDelta = new Vector2(0, DetailRowHeight) }, new Image { Color = LookPalette.Panel }, new LayoutElement { PreferredHeight = DetailRowHeight, MinHeight = DetailRowHeight } };
        var picture = OrderPicture.Create("ProductImage", new Vector2(72, 72), data.MinPath, new Vector2(60, 60), () => Catalogue.ImageViewer.ShowCatalogueProduct(data.Id));
        RectTransform.Of(picture).Place(new Vector2(0, 0.5f), new Vector2(LookMetrics.SmallGap, 0), new Vector2(72, 72), new Vector2(0, 0.5f));
        var text = LookParts.Text("ProductText", OrderParts.T("S85") + data.Name + "\n" + OrderParts.T("S81") + data.Size, LookType.Caption);
        // The right inset of 240 is where the price begins: its box is 140 wide and ends 100
        // before the row's right edge. Change these numbers together.
        RectTransform.Of(text).Stretch(88, 0, 240, 0);
        var price = LookParts.Text("PriceText", PriceText(product), LookType.Caption, LookPalette.Accent);
        RectTransform.Of(price).Place(new Vector2(1, 0.5f), new Vector2(-100, 0), new Vector2(140, DetailRowHeight - 8), new Vector2(1, 0.5f));
        var sum = LookParts.Text("SumText", "×" + product.Number, LookType.Body, alignment: TextAnchor.MiddleRight);
        // The count sits at the top right and the note at the bottom right. Each is 36 high and 4
        // from its edge, which leaves 4 between them in a row of 84.
        RectTransform.Of(sum).Place(new Vector2(1, 1), new Vector2(-LookMetrics.SmallGap, -4), new Vector2(90, 36), new Vector2(1, 1));
        var note = LookParts.Text("NoteText", product.Note, LookType.Caption, LookPalette.Muted, TextAnchor.MiddleRight);
        RectTransform.Of(note).Place(new Vector2(1, 0), new Vector2(-LookMetrics.SmallGap, 4), new Vector2(90, 36), new Vector2(1, 0));
        foreach (var part in new[] { picture, text, price, sum, note }) row.Add(part);
        return row;
    }

    // An empty list says so in place of its page bar.
    private void ShowEmpty(bool empty)
    {
        _nullText.Node.SetActive(empty);
        _pageBar.SetActive(!empty);
    }

    /// <summary>
    /// The name must be one of those listed in DetailPanel; any other makes the lookup throw.
    /// </summary>
    private void SetDetail(string name, string text) => _detailTexts[name].Value = text;

    /// <summary>
    /// Empties the detail both before a new order is shown and on closing. It does not raise the
    /// generation; its callers do that first.
    /// </summary>
    private void ClearDetail()
    {
        Detail = null;
        _orderItem = null;
        foreach (var text in _detailTexts.Values) text.Value = "";
        var picture = _sceneImage.Find("Picture")!.GetComponent<OrderPicture>()!.Item;
        picture.IsLoadImage = false;
        picture.ImagePath = "";
        // Goes through a copy of the children, so destroying rows cannot disturb the loop.
        foreach (var row in _productList.Children.ToList()) row.Destroy();
        _payBtn.SetActive(false);
        _pavingBtn.SetActive(false);
    }

    private void ShowBigImage()
    {
        // Uses the order from the list rather than the reply, so the large picture can be opened
        // while the detail is still loading.
        if (_orderItem is { OrderBigImage.Length: > 0 } order) Catalogue.ImageViewer.ShowProduct(order.OrderBigImage, "");
    }

    private void Build(Node page, Vector2 size, bool portrait, bool stateFilter)
    {
        _orderWindows = new Node("OrderWindows") { new RectTransform().Stretch() };
        var type = LookParts.Text("TypeText", "", LookType.Heading, LookPalette.Accent);
        TopBand(type, 0, 32);
        _typeText = type.Label();
        _orderWindows.Add(type);
        _orderWindows.Add(Header(size, stateFilter));
        var top = 32 + LookMetrics.SmallGap + HeaderHeight + LookMetrics.Gap;
        // What remains between the header and the page bar. The fixed parts take 32 + 40 + 44 =
        // 116, so a height of 600 leaves 484 less the gaps. The insets of the list node below use
        // the same terms and must stay in step.
        var listHeight = size.Y - top - BarHeight - LookMetrics.SmallGap;
        var itemHeight = portrait ? 200f : 116f;
        var list = new Node("OrderPage") { new RectTransform().Stretch(0, BarHeight + LookMetrics.SmallGap, 0, top), new RectMask() };
        var rows = new Node("List") { new RectTransform().Stretch(), new VerticalLayoutGroup { ChildForceExpandHeight = false, ChildForceExpandWidth = true } };
        var imageCache = GlobalClass.GetApp_Temp();
        // The rows are made once, as many as fit, and are filled with orders later. The click
        // therefore reads the order the row holds at that moment, and an empty row does nothing.
        for (var i = 0; i < OrderPage.RowsFor(listHeight, itemHeight); i++)
            rows.Add(ManageOrderBase.Create(size.X, itemHeight, portrait, row => { if (row.GetComponent<ManageOrderBase>()!.Order is { } order) _ = ShowInformation(order); }, DeleteOrder, imageCache));
        list.Add(rows);
        _orderWindows.Add(list);
        var empty = LookParts.Text("NullText", OrderParts.T("S9526"), LookType.Body, LookPalette.Muted, TextAnchor.MiddleCenter);
        RectTransform.Of(empty).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40));
        empty.SetActive(false);
        _nullText = empty.Label();
        _orderWindows.Add(empty);
        // On a narrow page the buttons keep to the edges, on a wide one they close in on the page number.
        var reach = Math.Min(140, size.X / 2 - 50);
        // The 50 in the reach is half a button's width. At a width of 360 the reach is 130, so
        // this button runs from the page's edge to the 160 wide page number; from 380 up it stays
        // at 140, which leaves 10 between them.
        var prev = LookParts.SecondaryButton("ProBtn", "‹").Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(-reach, 0), new Vector2(100, BarHeight), new Vector2(0.5f, 0)));
        var next = LookParts.SecondaryButton("NextBtn", "›").Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(reach, 0), new Vector2(100, BarHeight), new Vector2(0.5f, 0)));
        var pageText = LookParts.Text("PageText", "", LookType.Body, LookPalette.Muted, TextAnchor.MiddleCenter);
        RectTransform.Of(pageText).Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(160, BarHeight), new Vector2(0.5f, 0));
        _pageBar = new Node("PageBar") { new RectTransform().Stretch(), prev, pageText, next };
        _orderWindows.Add(_pageBar);
        OPage = new OrderPage
        {
            List = RectTransform.Of(rows), ListHeight = listHeight, ItemHeight = itemHeight, Width = size.X,
            PageText = pageText.Label(), NextBtn = next.GetComponent<Button>(), ProBtn = prev.GetComponent<Button>(), IsSetItemsHaveImage = true,
        };
        // OPage must already be assigned here, because the listener binds to the object it holds
        // now.
        next.GetComponent<Button>()!.OnClick.AddListener(OPage.NextPage);
        prev.GetComponent<Button>()!.OnClick.AddListener(OPage.ProPage);
        list.AddComponent(OPage);
        page.Add(_orderWindows);
        _orderInformation = DetailPanel(size, portrait);
        _orderInformation.SetActive(false);
        page.Add(_orderInformation);
    }

    // A band across the page's whole width at the distance from its top.
    private static void TopBand(Node node, float top, float height)
    {
        var rect = RectTransform.Of(node);
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, height);
        // Heights count upwards from the top anchor, so a distance down from the top is negative.
        rect.AnchoredPosition = new Vector2(0, -top);
    }

    private Node Header(Vector2 size, bool stateFilter)
    {
        var header = new Node("Header") { new RectTransform() };
        TopBand(header, 32 + LookMetrics.SmallGap, HeaderHeight);
        var left = 0f;
        if (stateFilter)
        {
            var states = DefaultControls.Dropdown(OrderStates.Filters.Select(OrderStates.Name), LookPalette.Controls);
            states.Name = "StateDP";
            RectTransform.Of(states).Place(Vector2.Zero, Vector2.Zero, new Vector2(150, HeaderHeight), Vector2.Zero);
            // Shows the page's state without raising the change event. A state missing from the
            // filters gives -1, which becomes 0, the first entry.
            states.GetComponent<Dropdown>()!.SetValueWithoutNotify(Math.Max(0, OrderStates.Filters.ToList().IndexOf(State)));
            // The menu reports a position, which is looked up in Filters; the entries above must
            // keep that same order.
            states.GetComponent<Dropdown>()!.OnValueChanged.AddListener(i => GetOrder(OrderStates.Filters[i]));
            header.Add(states);
            left = 150 + LookMetrics.SmallGap;
        }
        var voice = VoiceInput.Open is not null;
        // Room for the buttons right of the search field: 96 for the 90 wide search button and 84
        // more for the 78 wide voice button, so 96 or 180 in all.
        var right = 96 + (voice ? 84 : 0);
        var search = OrderParts.Field("SelectInput", OrderParts.T("S9519"));
        RectTransform.Of(search).Stretch(left, 0, right, 0);
        _selectInput = search.Input();
        _selectInput.OnEndEdit.AddListener(_ => Select());
        header.Add(search);
        if (voice)
            header.Add(LookParts.SecondaryButton("ASRBtn", OrderParts.T("S9552"), () => VoiceInput.Open?.Invoke(_selectInput))
                .Layout(r => r.Place(new Vector2(1, 0.5f), new Vector2(-96 - LookMetrics.SmallGap, 0), new Vector2(78, HeaderHeight), new Vector2(1, 0.5f))));
        header.Add(LookParts.SecondaryButton("SelectBtn", OrderParts.T("S9525"), Select)
            .Layout(r => r.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(90, HeaderHeight), new Vector2(1, 0.5f))));
        foreach (var button in header.Children.Where(c => c.Name is "ASRBtn" or "SelectBtn")) button.GetComponent<LayoutElement>()!.MinWidth = 40;
        return header;
    }

    private Node DetailPanel(Vector2 size, bool portrait)
    {
        var information = new Node("OrderInformation") { new RectTransform().Stretch() };
        var scroll = OrderParts.List("OrderPanel", out var content);
        RectTransform.Of(scroll).Stretch();
        information.Add(scroll);
        var width = size.X - 16;
        // These names are the keys SetDetail uses, and their order is the order on screen. The
        // block's height follows from their number.
        var texts = new[] { "NumberText", "TimeText", "WayText", "OtherExpensesText", "TotalText", "PayText", "StateText", "NameAndPhoneText", "AddressText", "NoteText" };
        var other = OrderParts.Column("Other", 2);
        foreach (var name in texts) other.Add(OrderParts.Label(name, "", 22, LookType.Caption));
        _detailTexts = texts.ToDictionary(n => n, n => other.Find(n)!.Label());
        // Each text counts 24, its 22 and the column's 2, so the ten texts take 240.
        var otherHeight = texts.Length * 24f;
        _sceneImage = OrderPicture.Create("SceneImage", new Vector2(200, 150), "", new Vector2(200, 150), ShowBigImage, GlobalClass.GetApp_Temp());
        var back = OrderParts.Button("BackBtn", OrderParts.T("S9527"), CloseInformation).ClosesOnBack();
        // Reads Detail when clicked, since the button is built long before a reply exists.
        _pavingBtn = OrderParts.Button("PavingBtn", OrderParts.T("S9504"), () => { if (Detail is { } d) _ = OrderPavingWindow.ShowFromUrl(d.Paving); });
        _payBtn = OrderParts.Button("PayBtn", OrderParts.T("S134"), () => Pay(), primary: true);
        var buttons = OrderParts.Buttons("ButtonList", back, _pavingBtn, _payBtn);
        // On a narrow page the picture, texts and buttons stack: 150 + 240 + 44 = 434 plus two
        // gaps. On a wide one the picture stands beside the texts, so the taller of the two
        // counts: 240 + 44 = 284 plus one gap.
        var productHeight = portrait ? 150 + otherHeight + BarHeight + 2 * LookMetrics.Gap : Math.Max(150, otherHeight) + BarHeight + LookMetrics.Gap;
        var product = new Node("Product") { new RectTransform { SizeDelta = new Vector2(0, productHeight) }, new LayoutElement { PreferredHeight = productHeight, MinHeight = productHeight } };
        RectTransform.Of(_sceneImage).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(200, 150), new Vector2(0, 1));
        if (portrait) RectTransform.Of(other).Stretch(0, BarHeight + LookMetrics.Gap, 0, 150 + LookMetrics.Gap);
        else RectTransform.Of(other).Stretch(200 + LookMetrics.Gap, BarHeight + LookMetrics.Gap, 0, 0);
        RectTransform.Of(buttons).Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(Math.Min(width, 480), BarHeight), new Vector2(0.5f, 0));
        product.Add(_sceneImage);
        product.Add(other);
        product.Add(buttons);
        content.Add(product);
        // Stays empty until CreatProducts adds the rows of an opened order; ClearDetail removes
        // them again.
        _productList = OrderParts.Column("ProductList", 4);
        content.Add(_productList);
        return information;
    }
}
