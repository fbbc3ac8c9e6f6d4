using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Manage.Printing;

/// <summary>The copies stepper of the printer screens: a whole number of at least 1 with "Minus" enabled only above 1.</summary>
public sealed class CopiesStepper
{
    private CopiesStepper(InputField field, Button minus) => (NumberInputField, MinusBtn) = (field, minus);

    /// <summary>The copies field.</summary>
    public InputField NumberInputField { get; }

    /// <summary>The minus button.</summary>
    public Button MinusBtn { get; }

    /// <summary>The copies as a whole number, at least 1.</summary>
    public int Copies => int.TryParse(NumberInputField.Text, out var n) && n > 0 ? n : 1;

    /// <summary>The stepper's row, starting at 1 copy.</summary>
    public static (Node Row, CopiesStepper Stepper) Build(string name)
    {
        var input = DefaultControls.InputField("", InputContentType.IntegerNumber, palette: LookPalette.Controls);
        input.Name = "NumberInputField";
        input.Add(new LayoutElement { PreferredWidth = 70, PreferredHeight = LookMetrics.ControlHeight });
        var minus = LookParts.SecondaryButton("Minus", "−");
        var add = LookParts.SecondaryButton("Add", "+");
        foreach (var button in new[] { minus, add }) button.GetComponent<LayoutElement>()!.MinWidth = button.GetComponent<LayoutElement>()!.PreferredWidth = 46;
        var stepper = new CopiesStepper(input.GetComponent<InputField>()!, minus.GetComponent<Button>()!);
        stepper.NumberInputField.SetTextWithoutNotify("1");
        stepper.MinusBtn.Interactable = false;
        minus.GetComponent<Button>()!.OnClick.AddListener(() => stepper.NumberChange(add: false));
        add.GetComponent<Button>()!.OnClick.AddListener(() => stepper.NumberChange(add: true));
        stepper.NumberInputField.OnEndEdit.AddListener(_ => stepper.NumberInputFieldEdit());
        return (ManageParts.Row(name, minus, input, add), stepper);
    }

    /// <summary>One step; never below 1; an empty field stays as it is.</summary>
    public void NumberChange(bool add)
    {
        if (!int.TryParse(NumberInputField.Text, out var n)) return;
        if (add) n++;
        else if (n > 1) n--;
        MinusBtn.Interactable = n > 1;
        NumberInputField.SetTextWithoutNotify(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>End of editing: "0" or empty becomes 1.</summary>
    public void NumberInputFieldEdit()
    {
        var empty = NumberInputField.Text is "" or "0";
        if (empty) NumberInputField.SetTextWithoutNotify("1");
        MinusBtn.Interactable = !empty && Copies > 1;
    }
}
