using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;

namespace Corvane.Catalogue.Own;

/// <summary>The small building blocks the library editor's pages and grids share.</summary>
internal static class EditorParts
{
    /// <summary>Places a node in a row, from the left, vertically centred.</summary>
    public static T At<T>(this T node, float x, float width, float height = LookMetrics.ControlHeight) where T : Node
    {
        RectTransform.Of(node).Place(new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, height), new Vector2(0, 0.5f));
        return node;
    }

    /// <summary>A text input with a keyed placeholder.</summary>
    public static Node Input(string name, string placeholderKey, InputContentType type = InputContentType.Standard)
    {
        var input = DefaultControls.InputField("", type, palette: LookPalette.Controls).KeyedPlaceholderText(placeholderKey);
        input.Name = name;
        return input;
    }

    /// <summary>A dropdown of the three type names.</summary>
    public static Node TypeDropdown(string name)
    {
        var dropdown = DefaultControls.Dropdown(ProductTypes.Names(), LookPalette.Controls);
        dropdown.Name = name;
        return dropdown;
    }

    /// <summary>The dropdown's shown text.</summary>
    public static string Shown(this Dropdown dropdown) => dropdown.Value >= 0 && dropdown.Value < dropdown.Options.Count ? dropdown.Options[dropdown.Value].Text : "";

    /// <summary>Selects the option whose text is the given one, when there is one.</summary>
    public static void Select(this Dropdown dropdown, string text)
    {
        var i = dropdown.Options.FindIndex(o => o.Text == text);
        if (i >= 0) dropdown.Value = i;
    }

    /// <summary>A check box with a keyed label.</summary>
    public static Node Check(string name, string labelKey)
    {
        var toggle = DefaultControls.Toggle("", palette: LookPalette.Controls);
        toggle.Name = name;
        toggle.Find("Label")?.KeyedText(labelKey);
        return toggle;
    }

    /// <summary>A message box with one OK button and the title of "S1".</summary>
    public static void Tell(string key) => UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(key));

    /// <summary>An OK/Cancel box that runs the action on OK.</summary>
    public static void Confirm(string text, Action onOk) =>
        UiMessageBox.Show(LanguageManage.GetText("S1"), text, UiMessageButtonStyle.OkAndCanel, button => { if (button == UiMessageButton.Ok) onOk(); });
}
