using System.Globalization;
using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Numbers;
using Corvane.UI.Look;

namespace Corvane.FloorPlan;

/// <summary>
/// The wall-length keypad "InputCanvas": shows the dragged length in millimetres; OK with a typed
/// length ends the stroke with it (refused lengths keep the keypad open), OK with nothing typed or
/// Cancel keeps the dragged length.
/// </summary>
public sealed class WallLengthPad : Component
{
    /// <summary>The tools whose open stroke waits for a length.</summary>
    public required PlanTools Tools { get; init; }

    /// <summary>The field the length is typed in.</summary>
    public required LookField Field { get; init; }

    /// <summary>Opens the keypad on a canvas for a stroke of the dragged length (metres).</summary>
    public static WallLengthPad Show(Node canvas, PlanTools tools, float dragged)
    {
        var window = LookParts.Window("InputCanvas", LanguageManage.GetText("S9912"), new Vector2(420, 250));
        var field = LookParts.FormField("Length", LanguageManage.GetText("S9913"), Math.Round(dragged * 1000).ToString("0", CultureInfo.InvariantCulture), InputContentType.DecimalNumber);
        RectTransform.Of(field).Place(new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(LookMetrics.FieldSize.X, 90), pivot: new Vector2(0.5f, 1));
        var input = field.GetComponent<LookField>()!.Input.Node;
        // Nothing typed keeps the dragged length, so the field may stay empty and show it as its placeholder.
        var virtualField = input.AddComponent(new VirtualInputField { Rules = new NumberRules { SignificantDigits = 2 }, CanBeEmpty = true });
        var pad = new WallLengthPad { Tools = tools, Field = field.GetComponent<LookField>()! };
        var buttons = LookParts.Toolbar("Buttons",
            LookParts.SecondaryButton("Cancel", LanguageManage.GetText("S9915"), pad.Cancel).ClosesOnBack(),
            LookParts.PrimaryButton("OK", LanguageManage.GetText("S9914"), pad.Ok));
        RectTransform.Of(buttons).Place(new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(280, LookMetrics.ControlHeight), pivot: new Vector2(0.5f, 0));
        window.Body().Add(field);
        window.Body().Add(buttons);
        window.Add(pad);
        canvas.Add(window);
        NumberKeyBoard.Show(virtualField);
        return pad;
    }

    /// <summary>OK: the typed length in millimetres, or the dragged length when nothing is typed.</summary>
    public void Ok()
    {
        var text = Field.Input.Text.Trim();
        if (text.Length == 0)
        {
            Tools.CancelLength();
            Close();
            return;
        }
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var mm) || !Tools.SubmitLength(mm / 1000))
        {
            Field.Error = LanguageManage.GetText("S9916") + (Tools.Plan.LineWidth * 1000).ToString("0", CultureInfo.InvariantCulture) + " mm";
            return;
        }
        Close();
    }

    /// <summary>Cancel: the stroke ends with its dragged length.</summary>
    public void Cancel()
    {
        Tools.CancelLength();
        Close();
    }

    /// <summary>Closes the keypad without touching the stroke (it was ended or discarded elsewhere).</summary>
    public void Close()
    {
        Field.Input.GetComponent<VirtualInputField>()?.InputKeyboard?.Close();
        Node.Destroy();
    }
}
