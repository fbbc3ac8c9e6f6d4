using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;
using Corvane.UI.Notice;

namespace Corvane.Orders.Screens;

/// <summary>
/// The customer picker: the user's customers from the service, filtered by a text from the whole
/// list, one chosen and confirmed into the order; a row can be edited, and a delete asks first.
/// </summary>
public sealed class CustomerWindow : Screen<CustomerWindow>
{
    private static readonly Vector2 LandscapeSize = new(640, 620);
    private static readonly Vector2 PortraitSize = new(520, 960);

    private readonly Action<OrderContact> _chosen;
    private IReadOnlyList<CustomerData> _all = [];
    private Node _content = null!;
    private InputField _search = null!;

    private CustomerWindow(Action<OrderContact> chosen) => _chosen = chosen;

    /// <summary>The customer chosen, or null.</summary>
    public CustomerData? Selected { get; private set; }

    /// <summary>The customers shown, after the filter.</summary>
    public IReadOnlyList<CustomerData> Shown { get; private set; } = [];

    /// <summary>Opens the picker; <paramref name="chosen"/> gets the confirmed customer's contact.</summary>
    public static CustomerWindow Show(Action<OrderContact> chosen)
    {
        var window = new CustomerWindow(chosen);
        Open(window.Build(), window);
        _ = window.LoadAsync();
        return window;
    }

    /// <summary>Shows the customers of the whole list that match the text.</summary>
    public void Filter(string text)
    {
        Shown = Customers.Filter(_all, text);
        foreach (var child in _content.Children.ToList()) child.Destroy();
        foreach (var customer in Shown) _content.Add(Row(customer));
    }

    /// <summary>Hands the chosen customer to the order.</summary>
    public void Confirm()
    {
        if (Selected is not { } customer)
        {
            OrderParts.Message(OrderParts.T("S291"));
            return;
        }
        Close();
        _chosen(new OrderContact(customer.Name, customer.Phone, customer.Address));
    }

    private async Task LoadAsync()
    {
        var (list, message) = await Customers.ListAsync();
        if (Node.IsDestroyed) return;
        if (list is null)
        {
            OrderParts.Message(message);
            return;
        }
        _all = list;
        Filter(_search.Text);
    }

    private void Delete(CustomerData customer) =>
        UiMessageBox.Show(OrderParts.T("S1"), OrderParts.T("S9518"), UiMessageButtonStyle.OkAndCanel, async button =>
        {
            if (button != UiMessageButton.Ok) return;
            var reply = await Customers.DeleteAsync(customer.Id);
            UiNoticeBox.Show(reply.Message);
            if (reply.Done && !Node.IsDestroyed)
            {
                if (Selected == customer) Selected = null;
                _ = LoadAsync();
            }
        });

    private Node Row(CustomerData customer)
    {
        var row = OrderParts.Row(customer.Id, customer.Name + "  " + customer.Phone, customer.Address);
        row.AddComponent(new Button()).OnClick.AddListener(() => Select(customer, row));
        RectTransform.Of(row.Find("Text")!).Stretch(LookMetrics.Gap, OrderParts.RowHeight / 2, 128, 2);
        RectTransform.Of(row.Find("Detail")!).Stretch(LookMetrics.Gap, 4, 128, OrderParts.RowHeight / 2);
        row.Add(LookParts.SecondaryButton("EditBtn", OrderParts.T("S9581"), () => CustomerEditWindow.Show(customer, () => { if (!Node.IsDestroyed) _ = LoadAsync(); }))
            .Layout(r => r.Place(new Vector2(1, 0.5f), new Vector2(-48, 0), new Vector2(72, 38), new Vector2(1, 0.5f))));
        row.Add(LookParts.SecondaryButton("DeleteBtn", "×", () => Delete(customer)).Layout(r => r.Place(new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(40, 38), new Vector2(1, 0.5f))));
        if (Selected == customer) row.GetComponent<Image>()!.Color = LookPalette.Highlight;
        return row;
    }

    private void Select(CustomerData customer, Node row)
    {
        Selected = customer;
        foreach (var child in _content.Children) child.GetComponent<Image>()!.Color = LookPalette.Panel;
        row.GetComponent<Image>()!.Color = LookPalette.Highlight;
    }

    private Node Build()
    {
        var size = OrderParts.Sized(LandscapeSize, PortraitSize);
        var root = OrderParts.Dialog("CustomerCanvas", OrderParts.OverOrder, size, OrderParts.T("S9505"), Close, out var window);
        var body = window.Body();
        var search = OrderParts.Field("SelectInput", OrderParts.T("S9519"));
        RectTransform.Of(search).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(size.X - 2 * LookMetrics.Margin, 40), new Vector2(0.5f, 1));
        _search = search.Input();
        _search.OnValueChanged.AddListener(Filter);
        var list = OrderParts.List("CustomerList", out _content);
        RectTransform.Of(list).Stretch(0, 56, 0, 52);
        var confirm = LookParts.PrimaryButton("ConfirmBtn", OrderParts.T("S9520"), Confirm).Layout(r => r.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(220, 44), new Vector2(0.5f, 0)));
        body.Add(search);
        body.Add(list);
        body.Add(confirm);
        return root;
    }
}
