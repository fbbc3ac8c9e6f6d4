using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Orders.Screens;

/// <summary>
/// One customer card: its select toggle with the name, phone and address; a short sideways swipe
/// (more than 10 units) to the left reveals its edit and delete buttons (while no other card has
/// them out), one to the right puts them away, and a tap on any card puts the revealed ones away.
/// A long swipe, or one the card does not take, turns the page. Named by the customer's id,
/// "CustomerBase" while empty.
/// </summary>
public sealed class Customer : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    /// <summary>The name of an empty card.</summary>
    public const string EmptyName = "CustomerBase";

    /// <summary>How far a swipe must go to reveal or hide the buttons.</summary>
    public const float RevealDistance = 10;

    /// <summary>A swipe longer than this turns the page instead.</summary>
    public const float PageSwipe = 100;

    private const float PanelWidth = 160;

    private Func<CustomerPage> _page = null!;
    private RectTransform _buttonPanel = null!;
    private Toggle _select = null!;
    private Text _name = null!;
    private Text _phone = null!;
    private Text _address = null!;
    private float _oldX;

    /// <summary>The customer shown, or null.</summary>
    public CustomerData? Data { get; private set; }

    /// <summary>True while the edit and delete buttons are out.</summary>
    public bool IsShow { get; private set; }

    /// <summary>A card of the height in the toggle group; the page is asked for once the card is used.</summary>
    public static Node Create(float height, ToggleGroup group, Func<CustomerPage> page, Action<Customer> edit, Action<Customer> delete)
    {
        var card = new Node(EmptyName) { new RectTransform { SizeDelta = new Vector2(0, height) }, new Image { Color = LookPalette.Panel }, new LayoutElement { PreferredHeight = height, MinHeight = height } };
        var information = new Node("CustomerInformation") { new RectTransform().Stretch() };
        var select = DefaultControls.Toggle("", group: group, palette: LookPalette.Controls);
        select.Name = "Select";
        RectTransform.Of(select).Place(new Vector2(0, 0.5f), new Vector2(LookMetrics.SmallGap, 0), new Vector2(36, 36), new Vector2(0, 0.5f));
        var name = LookParts.Text("NameText", "", LookType.Body);
        RectTransform.Of(name).Stretch(52, height / 2, 150, 2);
        var phone = LookParts.Text("PhoneText", "", LookType.Body, LookPalette.Muted, TextAnchor.MiddleRight);
        RectTransform.Of(phone).Place(new Vector2(1, 1), new Vector2(-LookMetrics.Gap, -2), new Vector2(150, height / 2 - 2), new Vector2(1, 1));
        var address = LookParts.Text("AddressText", "", LookType.Caption, LookPalette.Muted);
        RectTransform.Of(address).Stretch(52, 2, LookMetrics.Gap, height / 2);
        foreach (var part in new[] { select, name, phone, address }) information.Add(part);
        var buttons = new Node("ButtonPanel")
        {
            new RectTransform { AnchorMin = new Vector2(1, 0), AnchorMax = Vector2.One, Pivot = new Vector2(0, 0.5f), SizeDelta = new Vector2(PanelWidth, 0) },
            new HorizontalLayoutGroup { ChildForceExpandWidth = true, ChildForceExpandHeight = true },
        };
        Customer? customer = null;
        buttons.Add(LookParts.SecondaryButton("EditBtn", OrderParts.T("S9581"), () => edit(customer!)));
        buttons.Add(LookParts.PrimaryButton("DeleteBtn", OrderParts.T("S9553"), () => delete(customer!)));
        foreach (var button in buttons.Children) button.GetComponent<LayoutElement>()!.MinWidth = 60;
        buttons.SetActive(false);
        card.Add(information);
        card.Add(buttons);
        customer = new Customer
        {
            _page = page, _buttonPanel = RectTransform.Of(buttons), _select = select.GetComponent<Toggle>()!,
            _name = name.Label(), _phone = phone.Label(), _address = address.Label(),
        };
        customer._select.OnValueChanged.AddListener(on =>
        {
            customer._select.Interactable = !on;
            if (on) page().Select(customer);
        });
        card.AddComponent(customer);
        return card;
    }

    /// <summary>Shows the customer, chosen or not.</summary>
    public void Show(CustomerData data, bool chosen)
    {
        Data = data;
        Node.Name = data.Id;
        (_name.Value, _phone.Value, _address.Value) = (data.Name, data.Phone, data.Address);
        _select.SetIsOnWithoutNotify(chosen);
        _select.Interactable = !chosen;
        Node.SetActive(true);
    }

    /// <summary>Empties and hides the card, buttons put away.</summary>
    public void Clear()
    {
        Data = null;
        Node.Name = EmptyName;
        (_name.Value, _phone.Value, _address.Value) = ("", "", "");
        _select.SetIsOnWithoutNotify(false);
        _select.Interactable = true;
        HideEdit();
        Node.SetActive(false);
    }

    /// <summary>Puts the buttons away at once.</summary>
    public void HideEdit()
    {
        _buttonPanel.DOKill();
        _buttonPanel.AnchoredPosition = Vector2.Zero;
        _buttonPanel.Node.SetActive(false);
        IsShow = false;
        if (_page().ShowCustomerBase == this) _page().ShowCustomerBase = null;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        _oldX = e.PressPosition.X;
        _page().OnBeginDrag(e);
    }

    public void OnDrag(PointerEventData e) { }

    public void OnEndDrag(PointerEventData e)
    {
        var page = _page();
        var moved = e.Position.X - _oldX;
        if (Math.Abs(moved) > PageSwipe) page.OnEndDrag(e);
        else if (moved < -RevealDistance && !IsShow && page.ShowCustomerBase is null) Reveal(page);
        else if (moved > RevealDistance && IsShow) SlideAway();
        else page.OnEndDrag(e);
    }

    /// <summary>A tap puts away whichever card's buttons are out.</summary>
    public void OnPointerClick(PointerEventData e)
    {
        if (e.Dragging) return;
        _page().ShowCustomerBase?.SlideAway();
    }

    private void Reveal(CustomerPage page)
    {
        page.ShowCustomerBase = this;
        IsShow = true;
        _buttonPanel.Node.SetActive(true);
        _buttonPanel.DOAnchorPosX(-PanelWidth, 0.3f);
    }

    private void SlideAway()
    {
        _buttonPanel.DOAnchorPosX(0, 0.3f).OnComplete(HideEdit);
    }
}
