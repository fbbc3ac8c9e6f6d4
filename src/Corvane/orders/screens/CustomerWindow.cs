/*
 * Lets the user pick, add, edit or delete a customer, keeping the whole list in _all and giving
 * the page a filtered selection of it. Show builds the tree, opens it and starts GetCustomer;
 * Build must come first because it creates the search field and CPage that loading uses. Typing
 * filters _all again without asking the service. Edits and deletions are applied to both _all and
 * the page once the service accepts them, while an added customer triggers a full reload. Code
 * that resumes after an await or a dialog checks that the window still exists before touching it.
 */
using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Kit.Lists;
using Corvane.UI.Look;

namespace Corvane.Orders.Screens;

/// <summary>
/// The customer picker: the user's customers from the service six a page, narrowed by a text
/// (always from the whole list, so a shorter text widens it again), one chosen and confirmed into
/// the order; a customer can be added, and a card's revealed buttons edit it or delete it after a
/// question.
/// </summary>
public sealed class CustomerWindow : Screen<CustomerWindow>
{
    private static readonly Vector2 LandscapeSize = new(640, 660);
    private static readonly Vector2 PortraitSize = new(520, 960);
    private const float BarHeight = 44;

    private readonly Action<OrderContact> _chosen;
    /// <summary>
    /// The unfiltered list: replaced by each successful load and changed in place by Edit and
    /// Delete, so that later filters work on current data.
    /// </summary>
    private List<CustomerData> _all = [];
    private InputField _search = null!;
    /// <summary>
    /// The filter text last applied; SelectCustomer compares against it, so it must be kept in step
    /// whenever the page is filled by other means.
    /// </summary>
    private string _selectText = "";
    private Node _addWindow = null!;
    private InputField _addName = null!;
    private PhoneRow _addPhone = null!;
    private InputField _addAddress = null!;

    private CustomerWindow(Action<OrderContact> chosen) => _chosen = chosen;

    /// <summary>The paged cards.</summary>
    public CustomerPage CPage { get; private set; } = null!;

    /// <summary>The customer chosen, or null.</summary>
    public CustomerData? Selected => CPage.Chosen;

    /// <summary>The customers the page lists, after the filter.</summary>
    public IReadOnlyList<CustomerData> Shown => CPage.Shown;

    /// <summary>The whole list of the last load.</summary>
    public IReadOnlyList<CustomerData> MainItems => _all;

    /// <summary>Opens the picker; <paramref name="chosen"/> gets the confirmed customer's contact.</summary>
    public static CustomerWindow Show(Action<OrderContact> chosen)
    {
        var window = new CustomerWindow(chosen);
        Open(window.Build(), window);
        // Not awaited, so the window opens with an empty list and fills when the reply arrives.
        _ = window.GetCustomer();
        return window;
    }

    /// <summary>Shows the customers of the whole list that match the text; the same text twice does nothing.</summary>
    public void SelectCustomer(string text)
    {
        if (text == _selectText) return;
        _selectText = text;
        CPage.SetItems(Customers.Filter(_all, text));
    }

    /// <summary>Hands the chosen customer to the order; "S291" while none is chosen.</summary>
    public void Sumbit()
    {
        // The choice lives in the page and not in the filter, so a customer hidden by the current
        // search text can still be confirmed.
        if (Selected is not { } customer)
        {
            OrderParts.Message(OrderParts.T("S291"));
            return;
        }
        Close();
        _chosen(new OrderContact(customer.Name, customer.Phone, customer.Address));
    }

    /// <summary>Loads the whole list and shows it from page 1.</summary>
    public async Task GetCustomer()
    {
        var (list, message) = await Customers.ListAsync();
        if (Node.IsDestroyed) return;
        // On failure the previous list and filter stay as they were.
        if (list is null)
        {
            OrderParts.Message(message);
            return;
        }
        // Copied into a list of its own, because Edit and Delete later change it.
        _all = [.. list];
        _selectText = "";
        // Filters directly with the field's present text, since the user may have typed during the
        // load. If "an" was typed then, _selectText is already "an" when the list arrives, and
        // SelectCustomer("an") would have returned early.
        CPage.SetItems(Customers.Filter(_all, _search.Text));
        _selectText = _search.Text;
    }

    /// <summary>Shows the add form.</summary>
    public void ShowAdd() => _addWindow.SetActive(true);

    /// <summary>Empties and hides the add form.</summary>
    public void CloseAddWindow()
    {
        _addName.Text = _addPhone.Code.Text = _addPhone.Phone.Text = _addAddress.Text = "";
        _addWindow.SetActive(false);
    }

    /// <summary>The add form's confirm: a blank value is named; otherwise the customer is saved and the list read again.</summary>
    public async Task SumbitAdd()
    {
        var (name, phone, address) = (_addName.Text, _addPhone.Text, _addAddress.Text);
        // CheckNew gives the key of a message, or null when the values pass. It is handed the
        // number field alone, while the phone row's own Text is what gets sent.
        if (Customers.CheckNew(name, _addPhone.Phone.Text, address) is { } key)
        {
            OrderParts.Message(OrderParts.T(key));
            return;
        }
        var reply = await Customers.AddAsync(name, phone, address);
        if (Node.IsDestroyed) return;
        if (reply.Retry)
        {
            // The form stays open and filled behind the question; OK runs the whole method again,
            // so the fields are read and checked afresh.
            UiMessageBox.Show(OrderParts.T("S1"), reply.Message, UiMessageButtonStyle.OkAndCanel, button => { if (button == UiMessageButton.Ok && !Node.IsDestroyed) _ = SumbitAdd(); });
            return;
        }
        OrderParts.Message(reply.Message);
        // A refused customer leaves the form as typed; only success empties it and reloads the
        // list.
        if (!reply.Done) return;
        CloseAddWindow();
        await GetCustomer();
    }

    private void Edit(Customer card)
    {
        // An empty card has no data and is ignored.
        if (card.Data is not { } customer) return;
        card.HideEdit();
        CustomerEditWindow.Show(customer, changed =>
        {
            if (Node.IsDestroyed) return;
            // Looked up by id when the change returns, as the list may have been reloaded or
            // reordered since the editor opened; an id no longer present is skipped.
            var index = _all.FindIndex(c => c.Id == changed.Id);
            if (index >= 0) _all[index] = changed;
            CPage.UpdateItem(changed);
        });
    }

    private void Delete(Customer card)
    {
        if (card.Data is not { } customer) return;
        UiMessageBox.Show(OrderParts.T("S1"), OrderParts.T("S9518"), UiMessageButtonStyle.OkAndCanel, async button =>
        {
            if (button != UiMessageButton.Ok) return;
            var reply = await Customers.DeleteAsync(customer.Id);
            OrderParts.Message(reply.Message);
            if (!reply.Done || Node.IsDestroyed) return;
            // Removed from the whole list as well as from the page, or the next search would bring
            // the customer back.
            _all.RemoveAll(c => c.Id == customer.Id);
            CPage.DeleteCard(card);
        });
    }

    private Node Build()
    {
        var size = OrderParts.Sized(LandscapeSize, PortraitSize);
        var root = OrderParts.Dialog("CustomerCanvas", OrderParts.OverOrder, size, OrderParts.T("S9505"), Close, out var window);
        var body = window.Body();
        var width = size.X - 2 * LookMetrics.Margin;
        var search = OrderParts.Field("SelectInput", OrderParts.T("S9519"));
        // The 130 left free holds the 120-wide add button and a gap of 10.
        RectTransform.Of(search).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(width - 130, 40), new Vector2(0, 1));
        _search = search.Input();
        _search.OnValueChanged.AddListener(SelectCustomer);
        body.Add(search);
        body.Add(LookParts.SecondaryButton("AddBtn", OrderParts.T("S9554"), ShowAdd).Layout(r => r.Place(new Vector2(1, 1), Vector2.Zero, new Vector2(120, 40), new Vector2(1, 1))));
        // The height left for cards: the window less its title bar, gap and margin, 52 for the
        // search row and two rows at the bottom for paging and confirming. The page area's insets
        // below repeat the 52 and the two rows, so change them together.
        var listHeight = size.Y - LookMetrics.BarHeight - LookMetrics.Gap - LookMetrics.Margin - 52 - 2 * (BarHeight + LookMetrics.SmallGap);
        var cards = new Node("List") { new RectTransform().Stretch(), new VerticalLayoutGroup { Spacing = 4, ChildForceExpandHeight = false, ChildForceExpandWidth = true } };
        var group = new ToggleGroup();
        cards.Add(group);
        // Five gaps of 4 are taken off before dividing by six, with a cap of 76. A list height of
        // 440 gives (440 - 20) / 6 = 70; 500 would give 80 and is cut to 76.
        var cardHeight = Math.Min(76, (listHeight - (CustomerPage.Cards - 1) * 4) / CustomerPage.Cards);
        // The page is passed as a function because CPage is only created further down, from the
        // node holding these cards; passing its value here would hand over null. The shared toggle
        // group links the cards' select toggles.
        for (var i = 0; i < CustomerPage.Cards; i++) cards.Add(Customer.Create(cardHeight, group, () => CPage, Edit, Delete));
        var empty = ListNullText.Create();
        // The mask clips the cards while they slide sideways at a page change.
        var pageArea = new Node("CPage") { new RectTransform().Stretch(0, 2 * (BarHeight + LookMetrics.SmallGap), 0, 52), new RectMask(), cards, empty };
        var prev = LookParts.SecondaryButton("ProBtn", "‹").Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(-130, BarHeight + LookMetrics.SmallGap), new Vector2(90, BarHeight), new Vector2(0.5f, 0)));
        var next = LookParts.SecondaryButton("NextBtn", "›").Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(130, BarHeight + LookMetrics.SmallGap), new Vector2(90, BarHeight), new Vector2(0.5f, 0)));
        var pageText = LookParts.Text("PageText", "", LookType.Body, LookPalette.Muted, TextAnchor.MiddleCenter);
        RectTransform.Of(pageText).Place(new Vector2(0.5f, 0), new Vector2(0, BarHeight + LookMetrics.SmallGap), new Vector2(150, BarHeight), new Vector2(0.5f, 0));
        // Width is the slide distance, the full inner width, so the cards leave the masked area
        // completely.
        CPage = new CustomerPage { List = RectTransform.Of(cards), NullText = empty, Width = width, PageText = pageText.Label(), NextBtn = next.GetComponent<Button>(), ProBtn = prev.GetComponent<Button>() };
        next.GetComponent<Button>()!.OnClick.AddListener(CPage.NextPage);
        prev.GetComponent<Button>()!.OnClick.AddListener(CPage.ProPage);
        pageArea.AddComponent(CPage);
        var confirm = LookParts.PrimaryButton("ConfirmBtn", OrderParts.T("S9520"), Sumbit).Layout(r => r.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(220, BarHeight), new Vector2(0.5f, 0)));
        foreach (var part in new[] { pageArea, prev, pageText, next, confirm }) body.Add(part);
        body.Add(AddWindow(width));
        return root;
    }

    // The add form over the list: name, phone with its calling code, address, confirm and cancel.
    private Node AddWindow(float width)
    {
        _addWindow = new Node("AddWindow") { new RectTransform().Stretch(), new Image { Color = LookPalette.Panel } };
        var column = OrderParts.Column("Fields");
        // The height fits four rows of 40, three fields and the buttons, with three gaps between
        // them; the width stops at 420 in wide windows.
        RectTransform.Of(column).Place(new Vector2(0.5f, 1), new Vector2(0, -LookMetrics.Gap), new Vector2(Math.Min(width, 420), 4 * 40 + 3 * LookMetrics.SmallGap), new Vector2(0.5f, 1));
        var name = OrderParts.Field("NameField", OrderParts.T("S9507"));
        _addPhone = PhoneRow.Create("PhoneField", OrderParts.T("S9508"));
        var address = OrderParts.Field("AddressField", OrderParts.T("S9509"));
        column.Add(name);
        column.Add(_addPhone.Node);
        column.Add(address);
        column.Add(OrderParts.Buttons("AddButtons", OrderParts.Button("CancelAddBtn", OrderParts.T("S352"), CloseAddWindow),
            OrderParts.Button("SumbitAddBtn", OrderParts.T("S9520"), () => _ = SumbitAdd(), primary: true)));
        (_addName, _addAddress) = (name.Input(), address.Input());
        _addWindow.Add(column);
        // Built once and hidden; ShowAdd and CloseAddWindow only switch it on and off.
        _addWindow.SetActive(false);
        return _addWindow;
    }
}
