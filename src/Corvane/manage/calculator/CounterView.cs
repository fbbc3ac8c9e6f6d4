/*
 * Builds the row that edits a counter: typing and button clicks go to the counter, and its text
 * comes back to the field through ValueChanged, so the value lives in the counter and not in the
 * controls.
 */
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Manage.Calculator;

/// <summary>The minus button, field and plus button of an <see cref="AdvancedCounter"/>.</summary>
public static class CounterView
{
    /// <summary>The counter's controls in a row named <paramref name="name"/>; the field follows the counter's value.</summary>
    public static Node Build(string name, AdvancedCounter counter)
    {
        var input = DefaultControls.InputField("", InputContentType.IntegerNumber, palette: LookPalette.Controls);
        input.Add(new LayoutElement { PreferredWidth = 64, PreferredHeight = LookMetrics.ControlHeight });
        var field = input.GetComponent<InputField>()!;
        field.SetTextWithoutNotify(counter.Text);
        // The counter answers each edit with the text to show; writing it back without notifying
        // keeps this listener from triggering itself.
        field.OnValueChanged.AddListener(text => field.SetTextWithoutNotify(counter.InputValueChange(text)));
        field.OnEndEdit.AddListener(counter.InputEndEdit);
        counter.ValueChanged += () => field.SetTextWithoutNotify(counter.Text);
        Node Step(string caption, bool add) => LookParts.SecondaryButton(add ? "Add" : "Minus", caption, () => counter.ChangeBtn_Click(add)).Layout(r => r.SizeDelta = new(40, LookMetrics.ControlHeight));
        var minus = Step("−", false);
        var plus = Step("+", true);
        // With the minimum equal to the preferred width, a tight row keeps both buttons at 40; the
        // field gets no minimum here.
        foreach (var button in new[] { minus, plus }) button.GetComponent<LayoutElement>()!.MinWidth = button.GetComponent<LayoutElement>()!.PreferredWidth = 40;
        return ManageParts.Row(name, minus, input, plus);
    }
}
