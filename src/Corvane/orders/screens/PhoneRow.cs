using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Orders.Screens;

/// <summary>
/// A phone field of the customer forms with its calling code in front: the code can be typed or
/// picked from the country list, and the phone sent is the code, a blank and the number (the
/// number alone while no code is given).
/// </summary>
public sealed class PhoneRow
{
    private const float CodeWidth = 76;

    private PhoneRow(Node row, InputField code, InputField phone) => (Node, Code, Phone) = (row, code, phone);

    /// <summary>The row: "CoutryCodeField", the picker button "CoutryCodeBtn" and "PhoneInputField".</summary>
    public Node Node { get; }

    /// <summary>The calling code.</summary>
    public InputField Code { get; }

    /// <summary>The number.</summary>
    public InputField Phone { get; }

    /// <summary>The phone as sent: the code and the number, or the number alone.</summary>
    public string Text => Combine(Code.Text, Phone.Text);

    /// <summary>The code and the number joined by a blank; the number alone without a code.</summary>
    public static string Combine(string code, string phone) => code.Trim().Length == 0 ? phone : code.Trim() + " " + phone;

    /// <summary>A row of the height for a column.</summary>
    public static PhoneRow Create(string phoneName, string placeholder, float height = 40)
    {
        var code = DefaultControls.InputField(OrderParts.T("S9547"), palette: LookPalette.Controls);
        code.Name = "CoutryCodeField";
        RectTransform.Of(code).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(CodeWidth, height), new Vector2(0, 0.5f));
        var codeInput = code.GetComponent<InputField>()!;
        var pick = LookParts.SecondaryButton("CoutryCodeBtn", "▼", () => CoutryCodeController.OpenCoutryCode(codeInput, showCountry: false))
            .Layout(r => r.Place(new Vector2(0, 0.5f), new Vector2(CodeWidth + 4, 0), new Vector2(40, height), new Vector2(0, 0.5f)));
        pick.GetComponent<LayoutElement>()!.MinWidth = 40;
        var phone = DefaultControls.InputField(placeholder, InputContentType.IntegerNumber, palette: LookPalette.Controls);
        phone.Name = phoneName;
        RectTransform.Of(phone).Stretch(CodeWidth + 48, 0, 0, 0);
        var row = new Node("PhoneRow") { new RectTransform { SizeDelta = new Vector2(0, height) }, new LayoutElement { PreferredHeight = height, MinHeight = height }, code, pick, phone };
        return new PhoneRow(row, codeInput, phone.GetComponent<InputField>()!);
    }
}
