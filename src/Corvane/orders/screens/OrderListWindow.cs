using System.Numerics;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;
using Corvane.UI.Notice;

namespace Corvane.Orders.Screens;

/// <summary>
/// The user's orders by state and search text, with a delete on the orders that may still go, and
/// an order's detail: its texts and products, the paving panel of its design and, while it is
/// unpaid, the payment screen; a payment marks the order paid in the list.
/// </summary>
public sealed class OrderListWindow : Screen<OrderListWindow>
{
    private static readonly Vector2 LandscapeSize = new(900, 660);
    private static readonly Vector2 PortraitSize = new(520, 1100);

    private Node _content = null!;
    private Node _listPanel = null!;
    private Node _detailPanel = null!;
    private Node _detailContent = null!;
    private Node _payBtn = null!;
    private Node _pavingBtn = null!;
    private Text _title = null!;
    private Text _empty = null!;
    private InputField _search = null!;
    private string _select = "";
    private OrderDetail? _detail;
    private OrderData? _open;

    /// <summary>The state filter shown.</summary>
    public string State { get; private set; } = OrderStates.All;

    /// <summary>The orders listed.</summary>
    public IReadOnlyList<OrderData> Orders { get; private set; } = [];

    /// <summary>The detail open, or null.</summary>
    public OrderDetail? Detail => _detail;

    /// <summary>Opens the list on a state ("all" or "0".."8").</summary>
    public static OrderListWindow Show(string state = OrderStates.All)
    {
        var window = new OrderListWindow();
        Open(window.Build(), window);
        window.GetOrder(state);
        return window;
    }

    /// <summary>Shows the orders of a state.</summary>
    public void GetOrder(string state)
    {
        State = state;
        _title.Value = OrderParts.T("S9980") + (OrderStates.NameKey(state) is { } key ? OrderParts.T(key) : "");
        _ = UpdateDate();
    }

    /// <summary>Requests the list again.</summary>
    public async Task UpdateDate()
    {
        var (list, message) = await OrderLists.ListAsync(State, _select);
        if (Node.IsDestroyed) return;
        if (list is null)
        {
            OrderParts.Message(message);
            return;
        }
        Orders = list;
        foreach (var child in _content.Children.ToList()) child.Destroy();
        foreach (var order in list) _content.Add(Row(order));
        _empty.Node.SetActive(list.Count == 0);
    }

    /// <summary>Opens an order's detail; a detail without a pay address offers no payment.</summary>
    public async Task ShowInformation(OrderData order)
    {
        _detail = null;
        var (detail, message) = await OrderLists.DetailAsync(order.OrderId);
        if (Node.IsDestroyed) return;
        if (detail is null)
        {
            OrderParts.Message(message);
            return;
        }
        _detail = detail;
        _open = order;
        foreach (var child in _detailContent.Children.ToList()) child.Destroy();
        void Line(string name, string text) => _detailContent.Add(OrderParts.Label(name, text, 28, LookType.Body));
        Line("NumberText", OrderParts.T("S429") + order.OrderNumber);
        Line("TimeText", OrderParts.T("S96") + order.OrderTime);
        Line("WayText", OrderParts.T("S97") + OrderParts.T(order.OrderWay == "0" ? "S98" : "S99"));
        Line("OtherExpensesText", OrderParts.T("S9511") + "：" + detail.Other);
        Line("TotalText", OrderParts.T("S100") + order.OrderTotal);
        Line("PayText", OrderParts.T("S102") + order.OrderPay);
        Line("StateText", OrderParts.T("S103") + StateName(order.OrderState));
        Line("NameAndPhoneText", OrderParts.T("S104") + order.CustomerName + "    " + OrderParts.T("S105") + order.CustomerPhone);
        Line("AddressText", OrderParts.T("S106") + order.CustomerAddress);
        Line("NoteText", OrderParts.T("S9512") + "：" + detail.Note);
        var catalogue = CatalogueTables.Products;
        foreach (var product in detail.Products)
        {
            var name = catalogue is not null && catalogue.TryGetValue(product.ProductId, out var data) ? data.Name : product.ProductId;
            _detailContent.Add(LookParts.ListRow(product.ProductId, name + "  ×" + product.Number, PriceText(product)));
        }
        _payBtn.SetActive(OrderStates.Payable(order.OrderState) && detail.PayUrl is not null);
        _pavingBtn.SetActive(detail.Paving.Length > 0);
        _listPanel.SetActive(false);
        _detailPanel.SetActive(true);
    }

    /// <summary>The price and the retail price of an order product, or the retail price alone, as the price display setting says.</summary>
    public static string PriceText(OrderDetailProduct product) =>
        (PriceSettings.ShowsBothPrices ? OrderParts.T("S107") + product.Price + "    " : "") + OrderParts.T("S108") + product.RetailPrice;

    private void CloseInformation()
    {
        _detail = null;
        _open = null;
        _detailPanel.SetActive(false);
        _listPanel.SetActive(true);
    }

    private void Pay()
    {
        if (_open is not { } order || _detail?.PayUrl is not { } payUrl) return;
        var total = OrderMoney.TryRead(order.OrderTotal, out var t) ? t : 0;
        var paid = OrderMoney.TryRead(order.OrderPay, out var p) ? p : 0;
        PayWindow.Show(payUrl, order.OrderNumber, total, () =>
        {
            if (Node.IsDestroyed) return;
            CloseInformation();
            _ = UpdateDate();
        }, paid);
    }

    private void Delete(OrderData order) =>
        UiMessageBox.Show(OrderParts.T("S1"), OrderParts.T("S141"), UiMessageButtonStyle.OkAndCanel, async button =>
        {
            if (button != UiMessageButton.Ok) return;
            var (done, message) = await OrderLists.DeleteAsync(order.OrderId);
            UiNoticeBox.Show(message);
            if (done && !Node.IsDestroyed) await UpdateDate();
        });

    private static string StateName(string state) => OrderStates.NameKey(state) is { } key ? OrderParts.T(key) : "";

    private Node Row(OrderData order)
    {
        var row = OrderParts.Row(order.OrderId, order.OrderNumber + "   " + order.CustomerName + "   " + StateName(order.OrderState), OrderParts.T("S100") + order.OrderTotal + "   " + order.OrderTime);
        row.AddComponent(new Button()).OnClick.AddListener(() => _ = ShowInformation(order));
        if (OrderStates.Deletable(order.OrderState))
        {
            row.Add(LookParts.SecondaryButton("DeleteBtn", "×", () => Delete(order)).Layout(r => r.Place(new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(40, 38), new Vector2(1, 0.5f))));
        }
        return row;
    }

    private Node Build()
    {
        var size = OrderParts.Sized(LandscapeSize, PortraitSize);
        var root = OrderParts.Dialog("OrderManage", OrderParts.WindowOrder, size, "", Close, out var window);
        _title = window.Find("Title/TitleText")!.Label();
        var body = window.Body();
        _listPanel = new Node("OrderWindows") { new RectTransform().Stretch() };
        var states = DefaultControls.Dropdown(OrderStates.Filters.Select(StateName), LookPalette.Controls);
        states.Name = "StateDP";
        RectTransform.Of(states).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(180, 40), new Vector2(0, 1));
        states.GetComponent<Dropdown>()!.OnValueChanged.AddListener(i => GetOrder(OrderStates.Filters[i]));
        var search = OrderParts.Field("SelectInput", OrderParts.T("S9519"));
        RectTransform.Of(search).Place(new Vector2(0, 1), new Vector2(190, 0), new Vector2(size.X - 2 * LookMetrics.Margin - 300, 40), new Vector2(0, 1));
        _search = search.Input();
        var find = LookParts.SecondaryButton("SelectBtn", OrderParts.T("S9525"), () =>
        {
            if (_search.Text == _select) return;
            _select = _search.Text;
            _ = UpdateDate();
        }).Layout(r => r.Place(new Vector2(1, 1), Vector2.Zero, new Vector2(100, 40), new Vector2(1, 1)));
        var list = OrderParts.List("OrderPage", out _content);
        RectTransform.Of(list).Stretch(0, 0, 0, 52);
        var empty = LookParts.Text("NullText", OrderParts.T("S9526"), LookType.Body, LookPalette.Muted, TextAnchor.MiddleCenter);
        RectTransform.Of(empty).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40));
        _empty = empty.Label();
        _listPanel.Add(states);
        _listPanel.Add(search);
        _listPanel.Add(find);
        _listPanel.Add(list);
        _listPanel.Add(empty);
        _detailPanel = new Node("OrderInformation") { new RectTransform().Stretch() };
        var detailList = OrderParts.List("OrderPanel", out _detailContent);
        RectTransform.Of(detailList).Stretch(0, 56, 0, 0);
        var back = OrderParts.Button("BackBtn", OrderParts.T("S9527"), CloseInformation);
        _pavingBtn = OrderParts.Button("PavingBtn", OrderParts.T("S9504"), () => { if (_detail is { } d) _ = OrderPavingWindow.ShowFromUrl(d.Paving); });
        _payBtn = OrderParts.Button("PayBtn", OrderParts.T("S134"), Pay, primary: true);
        var buttons = OrderParts.Buttons("ButtonList", back, _pavingBtn, _payBtn);
        RectTransform.Of(buttons).Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(size.X - 2 * LookMetrics.Margin, 44), new Vector2(0.5f, 0));
        _detailPanel.Add(detailList);
        _detailPanel.Add(buttons);
        _detailPanel.SetActive(false);
        body.Add(_listPanel);
        body.Add(_detailPanel);
        return root;
    }
}
