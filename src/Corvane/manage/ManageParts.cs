using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Manage;

/// <summary>The recurring shapes of the management screens, built from the look: a captioned input on one line, a wrapping grid, a row of parts and a vertical scroll area.</summary>
public static class ManageParts
{
    /// <summary>A caption and its input on one line of the control height; the input is the node's "InputField".</summary>
    public static Node Input(string name, string caption, float width = 300, float captionWidth = 130, InputContentType type = InputContentType.DecimalNumber)
    {
        var label = LookParts.Text("Label", caption, LookType.Caption, LookPalette.Muted);
        RectTransform.Of(label).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(captionWidth - 6, LookMetrics.ControlHeight));
        var input = DefaultControls.InputField("", type, palette: LookPalette.Controls);
        RectTransform.Of(input).Stretch(captionWidth, 0, 0, 0);
        return new Node(name) { new RectTransform { SizeDelta = new(width, LookMetrics.ControlHeight) }, new LayoutElement { PreferredWidth = width, PreferredHeight = LookMetrics.ControlHeight }, label, input };
    }

    /// <summary>The input field of a node made by <see cref="Input"/>.</summary>
    public static InputField Field(this Node input) => input.Find("InputField")!.GetComponent<InputField>()!;

    /// <summary>A grid whose cells wrap to the width it gets and whose height follows its rows.</summary>
    public static Node Grid(string name, Vector2 cell, params Node[] items)
    {
        var grid = new Node(name) { new RectTransform(), new GridLayoutGroup { CellSize = cell, Spacing = new Vector2(LookMetrics.Gap, LookMetrics.SmallGap) }, new ContentSizeFitter { VerticalFit = FitMode.PreferredSize } };
        foreach (var item in items) grid.Add(item);
        return grid;
    }

    /// <summary>A left-aligned row of parts at their preferred sizes.</summary>
    public static Node Row(string name, params Node[] items)
    {
        var row = new Node(name)
        {
            new RectTransform { SizeDelta = new(0, LookMetrics.ControlHeight) },
            new HorizontalLayoutGroup { Spacing = LookMetrics.Gap, ChildAlignment = TextAnchor.MiddleLeft, ChildForceExpandWidth = false, ChildForceExpandHeight = false },
            // A row wider than a portrait page is cut at the page edge rather than forcing the page wider.
            new LayoutElement { MinWidth = 0, MinHeight = LookMetrics.ControlHeight, PreferredHeight = LookMetrics.ControlHeight },
        };
        foreach (var item in items) row.Add(item);
        return row;
    }

    /// <summary>Buttons side by side at the bottom centre of a panel of the width, each at most 160 wide and narrower where the panel is.</summary>
    public static Node ButtonBar(string name, float width, float bottom, params Node[] buttons)
    {
        var each = Math.Min(160, (width - LookMetrics.Gap * (buttons.Length - 1)) / buttons.Length);
        foreach (var button in buttons)
        {
            var element = button.GetComponent<LayoutElement>()!;
            element.MinWidth = element.PreferredWidth = each;
        }
        var bar = Row(name, buttons);
        RectTransform.Of(bar).Place(new Vector2(0.5f, 0), new Vector2(0, bottom), new Vector2(buttons.Length * each + (buttons.Length - 1) * LookMetrics.Gap, LookMetrics.ControlHeight), new Vector2(0.5f, 0));
        return bar;
    }

    /// <summary>A row on a landscape page; on a portrait page a grid of <paramref name="cellWidth"/> cells that wraps to the page.</summary>
    public static Node Flow(string name, float cellWidth, params Node[] items) =>
        LookCanvas.Portrait ? Grid(name, new Vector2(cellWidth, LookMetrics.ControlHeight), items) : Row(name, items);

    /// <summary>A text with a preferred size, for rows and lists.</summary>
    public static Node Label(string name, string value, float width, int size = LookType.Body, Color? color = null)
    {
        var text = LookParts.Text(name, value, size, color);
        text.Add(new LayoutElement { PreferredWidth = width, PreferredHeight = LookMetrics.ControlHeight });
        RectTransform.Of(text).SizeDelta = new Vector2(width, LookMetrics.ControlHeight);
        return text;
    }

    /// <summary>A vertical scroll area over its parent whose "Content" stacks children with the gap and the margin around them.</summary>
    public static Node Scroll(string name, out Node content)
    {
        var scroll = DefaultControls.ScrollView(LookMetrics.Gap, LookPalette.Controls);
        scroll.Name = name;
        RectTransform.Of(scroll).Stretch();
        scroll.GetComponent<Image>()!.Color = LookPalette.Backdrop;
        content = scroll.Find("Viewport/Content")!;
        var layout = content.GetComponent<VerticalLayoutGroup>()!;
        layout.Padding = new RectOffset((int)LookMetrics.Margin, (int)LookMetrics.Margin, (int)LookMetrics.Margin, (int)LookMetrics.Margin);
        layout.ChildForceExpandWidth = true;
        return scroll;
    }
}
