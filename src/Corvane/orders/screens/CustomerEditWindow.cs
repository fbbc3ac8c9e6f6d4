using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Orders.Screens;

/// <summary>Changes one customer's name, phone and address on the service; a change that leaves all three as they were sends nothing ("S163").</summary>
public sealed class CustomerEditWindow : Screen<CustomerEditWindow>
{
    // Over the customer picker, which sits at the over-order layer.
    private const int EditOrder = OrderParts.OverOrder + 10;
    private static readonly Vector2 Size = new(480, 380);

    private readonly CustomerData _customer;
    private readonly Action<CustomerData> _changed;
    private InputField _name = null!;
    private InputField _phone = null!;
    private InputField _address = null!;
    private bool _saving;

    private CustomerEditWindow(CustomerData customer, Action<CustomerData> changed) => (_customer, _changed) = (customer, changed);

    /// <summary>Opens the editor on the customer; <paramref name="changed"/> gets the changed customer after the service took the change.</summary>
    public static CustomerEditWindow Show(CustomerData customer, Action<CustomerData> changed)
    {
        var window = new CustomerEditWindow(customer, changed);
        return Open(window.Build(), window);
    }

    /// <summary>Fills the fields as the user would type them.</summary>
    public void Fill(string name, string phone, string address) => (_name.Text, _phone.Text, _address.Text) = (name, phone, address);

    /// <summary>Sends the change once; a blank value is named and an unchanged customer says "S163", neither sends anything.</summary>
    public async Task Save()
    {
        if (_saving) return;
        var changed = _customer with { Name = _name.Text.Trim(), Phone = _phone.Text.Trim(), Address = _address.Text.Trim() };
        var refusal = Customers.CheckNew(changed.Name, changed.Phone, changed.Address) ?? (changed == _customer ? "S163" : null);
        if (refusal is not null)
        {
            OrderParts.Message(OrderParts.T(refusal));
            return;
        }
        _saving = true;
        var reply = await Customers.EditAsync(changed);
        _saving = false;
        OrderParts.Message(reply.Message);
        if (!reply.Done || Node.IsDestroyed) return;
        Close();
        _changed(changed);
    }

    private Node Build()
    {
        var root = OrderParts.Dialog("CustomerEditCanvas", EditOrder, Size, OrderParts.T("S9581"), Close, out var window);
        var column = OrderParts.Column("Fields");
        RectTransform.Of(column).Stretch(0, 56, 0, 0);
        _name = Field(column, "NameField", "S9507", _customer.Name);
        _phone = Field(column, "PhoneField", "S9508", _customer.Phone, InputContentType.IntegerNumber);
        _address = Field(column, "AddressField", "S9509", _customer.Address);
        var save = LookParts.PrimaryButton("SaveBtn", OrderParts.T("S9582"), () => _ = Save())
            .Layout(r => r.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(220, 44), new Vector2(0.5f, 0)));
        window.Body().Add(column);
        window.Body().Add(save);
        return root;
    }

    private static InputField Field(Node column, string name, string placeholder, string text, InputContentType type = InputContentType.Standard)
    {
        var field = OrderParts.Field(name, OrderParts.T(placeholder), type);
        column.Add(field);
        var input = field.Input();
        input.Text = text;
        return input;
    }
}
