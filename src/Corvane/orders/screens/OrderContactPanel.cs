using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;

namespace Corvane.Orders.Screens;

/// <summary>
/// The delivery contact of an order window, "Address": the editor (typed name, phone with its
/// calling code and address, with the customer list, the address code and the confirm button) while
/// no contact is set, the contact as text with its edit button once one is. A design order words
/// the contact with its own fixed labels, the other orders with the language's.
/// </summary>
public sealed class OrderContactPanel
{
    private const float FieldHeight = 40;

    private readonly bool _designWording;
    private readonly Node _editor;
    private readonly Node _information;
    private readonly LayoutElement _height;
    private readonly Text _text;
    private readonly PhoneRow _phone;

    private OrderContactPanel(Node node, bool designWording, Node editor, Node information, Text text, PhoneRow phone)
    {
        (Node, _designWording, _editor, _information, _text, _phone) = (node, designWording, editor, information, text, phone);
        _height = node.GetComponent<LayoutElement>()!;
        Name = editor.Find("NameInputField")!.Input();
        Address = editor.Find("AddressInputField")!.Input();
        EditAddress();
    }

    /// <summary>The panel.</summary>
    public Node Node { get; }

    /// <summary>The contact set, or null.</summary>
    public OrderContact? Contact { get; private set; }

    /// <summary>The typed name.</summary>
    public InputField Name { get; }

    /// <summary>The typed phone number.</summary>
    public InputField Phone => _phone.Phone;

    /// <summary>The typed address.</summary>
    public InputField Address { get; }

    /// <summary>The editor, shown while no contact is set.</summary>
    public Node AddressEdit => _editor;

    /// <summary>Raised when a contact is set or cleared.</summary>
    public event Action? Changed;

    /// <summary>The panel with its buttons' actions: the customer list and the address code.</summary>
    public static OrderContactPanel Create(bool designWording, Action selectCustomer, Action addressCode)
    {
        var editor = OrderParts.Column("AddressEditor");
        editor.Add(OrderParts.Field("NameInputField", OrderParts.T("S9507")));
        var phone = PhoneRow.Create("PhoneInputField", OrderParts.T("S9508"), FieldHeight);
        editor.Add(phone.Node);
        editor.Add(OrderParts.Field("AddressInputField", OrderParts.T("S9509")));
        OrderContactPanel? panel = null;
        editor.Add(OrderParts.Buttons("AddressButtons",
            OrderParts.Button("CustomerBtn", OrderParts.T("S9505"), selectCustomer),
            OrderParts.Button("AddressQRBtn", OrderParts.T("S9506"), addressCode),
            OrderParts.Button("AddCustomerBtn", OrderParts.T("S9510"), () => panel!.AddCustomer())));
        var information = new Node("AddressInformation") { new RectTransform() };
        var text = LookParts.Text("AddressText", "", LookType.Caption);
        RectTransform.Of(text).Stretch(0, 0, 96, 0);
        information.Add(text);
        information.Add(LookParts.SecondaryButton("EditAddressBtn", OrderParts.T("S9581"), () => panel!.EditAddress())
            .Layout(r => r.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(88, FieldHeight), new Vector2(1, 0.5f))));
        var node = new Node("Address") { new RectTransform(), new LayoutElement(), editor, information };
        RectTransform.Of(editor).Stretch();
        RectTransform.Of(information).Stretch();
        panel = new OrderContactPanel(node, designWording, editor, information, text.Label(), phone);
        return panel;
    }

    /// <summary>The height of the editor in a column.</summary>
    public static float EditorHeight => 4 * FieldHeight + 3 * LookMetrics.SmallGap;

    /// <summary>The height of the contact text.</summary>
    public const float InformationHeight = 76;

    /// <summary>Sets the contact and shows it in place of the editor.</summary>
    public void SetAddress(OrderContact contact)
    {
        Contact = contact;
        _text.Value = _designWording
            ? OrderParts.T("S104") + contact.Name + "    " + OrderParts.T("S105") + contact.Phone + "\n" + OrderParts.T("S106") + contact.Address
            : OrderParts.T("S104") + contact.Name + "    " + OrderParts.T("S427") + contact.Phone + "\n" + OrderParts.T("S106") + contact.Address;
        _editor.SetActive(false);
        _information.SetActive(true);
        _height.PreferredHeight = _height.MinHeight = InformationHeight;
        Changed?.Invoke();
    }

    /// <summary>Clears the contact and shows the editor again; the typed fields keep their text.</summary>
    public void EditAddress()
    {
        Contact = null;
        _editor.SetActive(true);
        _information.SetActive(false);
        _height.PreferredHeight = _height.MinHeight = EditorHeight;
        Changed?.Invoke();
    }

    /// <summary>Empties the typed fields and returns to the editor.</summary>
    public void Clear()
    {
        Name.Text = _phone.Code.Text = Phone.Text = Address.Text = "";
        EditAddress();
    }

    /// <summary>The confirm button: the typed contact is set, asking first whether to keep it as a customer too.</summary>
    public void AddCustomer()
    {
        var (name, phone, address) = (Name.Text, _phone.Text, Address.Text);
        var missing = name.Length == 0 ? OrderParts.T("S123")
            : Phone.Text.Length == 0 ? OrderParts.T(_designWording ? "S122" : "S428")
            : address.Length == 0 ? OrderParts.T("S121") : null;
        if (missing is not null)
        {
            OrderParts.Message(missing);
            return;
        }
        UiMessageBox.Show(OrderParts.T("S1"), OrderParts.T("S120"), UiMessageButtonStyle.OkAndCanel, button =>
        {
            if (Node.IsDestroyed) return;
            SetAddress(new OrderContact(name, phone, address));
            if (button == UiMessageButton.Ok) _ = SaveCustomerAsync(name, phone, address);
        });
    }

    // A failed request offers to send it again; the contact stays set whatever the reply.
    private static async Task SaveCustomerAsync(string name, string phone, string address)
    {
        var reply = await Customers.AddAsync(name, phone, address);
        if (reply.Retry)
        {
            UiMessageBox.Show(OrderParts.T("S1"), reply.Message, UiMessageButtonStyle.OkAndCanel, button =>
            {
                if (button == UiMessageButton.Ok) _ = SaveCustomerAsync(name, phone, address);
            });
            return;
        }
        OrderParts.Message(reply.Message);
    }
}
