using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Orders.Screens;

/// <summary>The pieces the order screens share: their dialog root and window, labels, fields, button rows and columns that stack their children.</summary>
internal static class OrderParts
{
    /// <summary>Draw order of the order windows.</summary>
    public const int WindowOrder = 320;

    /// <summary>Draw order of the screens an order window opens over itself (customers, address code, payment).</summary>
    public const int OverOrder = 420;

    /// <summary>The text of a key.</summary>
    public static string T(string key) => LanguageManage.GetText(key);

    /// <summary>The landscape or portrait size, as the window is.</summary>
    public static Vector2 Sized(Vector2 landscape, Vector2 portrait) => LookCanvas.Portrait ? portrait : landscape;

    /// <summary>A dialog canvas holding a titled window of the size; the window comes back for the content.</summary>
    public static Node Dialog(string name, int order, Vector2 size, string title, Action close, out Node window)
    {
        var root = LookCanvas.DialogRoot(name, order, size);
        window = LookParts.Window("Window", title, size, close);
        root.Add(window);
        return root;
    }

    /// <summary>A text of the given height for a column.</summary>
    public static Node Label(string name, string text, float height = 28, int size = LookType.Body, Color? color = null, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var label = LookParts.Text(name, text, size, color, alignment);
        label.Add(new LayoutElement { PreferredHeight = height, MinHeight = height });
        RectTransform.Of(label).SizeDelta = new Vector2(0, height);
        return label;
    }

    /// <summary>A single-line input of the control height for a column.</summary>
    public static Node Field(string name, string placeholder, InputContentType type = InputContentType.Standard)
    {
        var field = DefaultControls.InputField(placeholder, type, palette: LookPalette.Controls);
        field.Name = name;
        field.Add(new LayoutElement { PreferredHeight = 40, MinHeight = 40 });
        return field;
    }

    /// <summary>The input component of a field.</summary>
    public static InputField Input(this Node field) => field.GetComponent<InputField>()!;

    /// <summary>The text component of a label.</summary>
    public static Text Label(this Node label) => label.GetComponent<Text>()!;

    /// <summary>A row of equally wide buttons.</summary>
    public static Node Buttons(string name, params Node[] buttons)
    {
        var row = new Node(name)
        {
            new RectTransform(),
            new HorizontalLayoutGroup { Spacing = LookMetrics.SmallGap, ChildForceExpandWidth = true, ChildForceExpandHeight = true },
            new LayoutElement { PreferredHeight = 40, MinHeight = 40, FlexibleHeight = 0 },
        };
        foreach (var button in buttons) row.Add(button);
        return row;
    }

    /// <summary>A column that stacks its children top down.</summary>
    public static Node Column(string name, float spacing = LookMetrics.SmallGap) => new(name)
    {
        new RectTransform(),
        new VerticalLayoutGroup { Spacing = spacing, ChildForceExpandHeight = false, ChildForceExpandWidth = true },
    };

    /// <summary>A vertical scroll list; its rows go into the returned content.</summary>
    public static Node List(string name, out Node content)
    {
        var scroll = DefaultControls.ScrollView(spacing: 4, palette: LookPalette.Controls);
        scroll.Name = name;
        content = scroll.Find("Viewport/Content")!;
        return scroll;
    }

    /// <summary>The height of a list row of two lines.</summary>
    public const float RowHeight = 66;

    /// <summary>A list row with its title on the upper line and the muted detail under it, so narrow windows keep both readable.</summary>
    public static Node Row(string name, string title, string detail)
    {
        var row = LookParts.ListRow(name, title, detail);
        RectTransform.Of(row).SizeDelta = new Vector2(0, RowHeight);
        var element = row.GetComponent<LayoutElement>()!;
        element.MinHeight = element.PreferredHeight = RowHeight;
        RectTransform.Of(row.Find("Text")!).Stretch(LookMetrics.Gap, RowHeight / 2, 52, 2);
        var detailText = row.Find("Detail")!;
        RectTransform.Of(detailText).Stretch(LookMetrics.Gap, 4, 52, RowHeight / 2);
        detailText.GetComponent<Text>()!.Alignment = TextAnchor.MiddleLeft;
        return row;
    }

    /// <summary>A button sized by its column or row.</summary>
    public static Node Button(string name, string caption, Action click, bool primary = false) =>
        primary ? LookParts.PrimaryButton(name, caption, click) : LookParts.SecondaryButton(name, caption, click);

    /// <summary>A message box with the prompt title.</summary>
    public static void Message(string text) => UI.UiMessageBox.Show(T("S1"), text);
}
