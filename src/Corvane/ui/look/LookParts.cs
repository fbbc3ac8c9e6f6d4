using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Pointer;

namespace Corvane.UI.Look;

/// <summary>
/// Builders of the application's recurring shapes in one look: a titled window, a list row, a
/// toolbar, a tab strip, a labelled form field and the two kinds of button. Each returns a node
/// ready to be placed; parts are named so screens and tests find them by path.
/// </summary>
public static class LookParts
{
    /// <summary>A rounded background of the given colour and corner radius.</summary>
    public static Image Rounded(Color color, float radius = LookMetrics.ControlRadius) => new()
    {
        Sprite = UiToolkit.For(MainLoop.Current).RoundedSprite,
        Type = ImageType.Sliced,
        Color = color,
        // The shared sprite has corners of the control radius; the multiplier scales them.
        PixelsPerUnitMultiplier = LookMetrics.ControlRadius / radius,
    };

    /// <summary>A text in the look's ink and type scale.</summary>
    public static Node Text(string name, string value, int size = LookType.Body, Color? color = null, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var label = DefaultControls.Label(value, size, color ?? LookPalette.Ink, alignment, LookPalette.Controls);
        label.Name = name;
        return label;
    }

    /// <summary>A rounded panel of the window radius centred on its parent, white unless told otherwise.</summary>
    public static Node Panel(string name, Vector2 size, Color? color = null)
    {
        var panel = new Node(name) { new RectTransform(), Rounded(color ?? LookPalette.Panel, LookMetrics.WindowRadius) };
        RectTransform.Of(panel).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return panel;
    }

    /// <summary>A panel with a title bar ("Title", its text "TitleText" and, when given, the "Close" button) and a "Body" that holds the content, centred on its parent.</summary>
    public static Node Window(string name, string title, Vector2 size, Action? close = null)
    {
        var titleText = Text("TitleText", title, LookType.Heading, LookPalette.Accent, TextAnchor.MiddleCenter);
        var inset = LookMetrics.Margin + (close is null ? 0 : CloseSize);
        RectTransform.Of(titleText).Stretch(left: inset, right: inset);
        var bar = new Node("Title") { TopBar(), titleText };
        if (close is not null) bar.Add(CloseButton("Close", close).Layout(r => r.Place(new Vector2(1, 0.5f), new Vector2(-LookMetrics.SmallGap, 0), new Vector2(CloseSize, CloseSize), new Vector2(1, 0.5f))));
        var separator = new Node("Separator") { new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), AnchoredPosition = new(0, -LookMetrics.BarHeight), SizeDelta = new(0, 1) }, new Image { Color = LookPalette.Border } };
        var body = new Node("Body") { new RectTransform().Stretch(LookMetrics.Margin, LookMetrics.Margin, LookMetrics.Margin, LookMetrics.BarHeight + LookMetrics.Gap) };
        var window = new Node(name) { new RectTransform(), Rounded(LookPalette.Panel, LookMetrics.WindowRadius), new Outline { EffectColor = LookPalette.Border, EffectDistance = new(1, 1) }, bar, separator, body };
        RectTransform.Of(window).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return window;
    }

    /// <summary>The side of a window's close button.</summary>
    public const float CloseSize = 40;

    /// <summary>The "×" button that closes a window or a page.</summary>
    public static Node CloseButton(string name, Action onClick) => SecondaryButton(name, "×", onClick).ClosesOnBack().Layout(r => r.SizeDelta = new Vector2(CloseSize, CloseSize));

    /// <summary>The content area of a window made by <see cref="Window"/>.</summary>
    public static Node Body(this Node window) => window.Find("Body")!;

    /// <summary>Places a node at a point from the top left corner.</summary>
    public static T TopLeft<T>(this T node, float x, float y, float width, float height = LookMetrics.ControlHeight) where T : Node
    {
        RectTransform.Of(node).Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, height), new Vector2(0, 1));
        return node;
    }

    /// <summary>A list row of the control height: a title and, when given, a muted detail text on its right.</summary>
    public static Node ListRow(string name, string title, string detail = "")
    {
        var text = Text("Text", title);
        RectTransform.Of(text).Stretch(left: LookMetrics.Gap, right: LookMetrics.Gap);
        var row = new Node(name) { new RectTransform { SizeDelta = new(0, LookMetrics.ControlHeight) }, new Image { Color = LookPalette.Panel }, new LayoutElement { MinHeight = LookMetrics.ControlHeight, PreferredHeight = LookMetrics.ControlHeight }, text };
        if (detail.Length > 0)
        {
            var detailText = Text("Detail", detail, LookType.Caption, LookPalette.Muted, TextAnchor.MiddleRight);
            RectTransform.Of(detailText).Stretch(left: LookMetrics.Gap, right: LookMetrics.Gap);
            row.Add(detailText);
        }
        row.Add(new Node("Separator") { new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new(1, 0), Pivot = new(0.5f, 0), SizeDelta = new(0, 1) }, new Image { Color = LookPalette.Border, RaycastTarget = false } });
        return row;
    }

    /// <summary>
    /// The line a list shows while it has no rows: the keyed text, muted and centred over the
    /// scroll view, beside its content rather than among the rows. It starts hidden; the list
    /// shows it once it knows it is empty.
    /// </summary>
    public static Node EmptyListNote(Node scroll, string key)
    {
        var note = Text("Empty", "", LookType.Body, LookPalette.Muted, TextAnchor.MiddleCenter).KeyedText(key);
        RectTransform.Of(note).Stretch(LookMetrics.Gap, LookMetrics.Gap, LookMetrics.Gap, LookMetrics.Gap);
        note.GetComponent<Text>()!.RaycastTarget = false;
        note.SetActive(false);
        scroll.Add(note);
        return note;
    }

    /// <summary>A bar of the bar height that lines its items up from the left with the group gap.</summary>
    public static Node Toolbar(string name, params Node[] items)
    {
        var bar = new Node(name)
        {
            new RectTransform { SizeDelta = new(0, LookMetrics.BarHeight) },
            new Image { Color = LookPalette.Control },
            new HorizontalLayoutGroup { Spacing = LookMetrics.Gap, Padding = new RectOffset(12, 12, 4, 4), ChildAlignment = TextAnchor.MiddleLeft, ChildForceExpandWidth = false, ChildForceExpandHeight = false },
        };
        foreach (var item in items) bar.Add(item);
        return bar;
    }

    /// <summary>A strip of tab toggles in one group, the first on; each tab is named by its caption's index ("Tab0", "Tab1"...).</summary>
    public static Node TabStrip(string name, IReadOnlyList<string> captions)
    {
        var group = new ToggleGroup();
        var strip = new Node(name)
        {
            new RectTransform { SizeDelta = new(0, LookMetrics.BarHeight) },
            Rounded(LookPalette.Control),
            group,
            new HorizontalLayoutGroup { Spacing = 4, Padding = new RectOffset(4, 4, 4, 4), ChildForceExpandWidth = true, ChildForceExpandHeight = true },
        };
        for (var i = 0; i < captions.Count; i++) strip.Add(Tab("Tab" + i, captions[i], group, isOn: i == 0));
        return strip;
    }

    /// <summary>
    /// Puts a page switch on a tab strip: each tab takes the name of its page, so turning it on shows
    /// that page alone and the shown tab cannot be clicked again. The first page shows at once.
    /// </summary>
    public static TabsController TabPages(Node strip, IReadOnlyList<Node> pages)
    {
        var switcher = new TabsController();
        strip.Add(switcher);
        var toggles = new List<Toggle>();
        for (var i = 0; i < pages.Count; i++)
        {
            var tab = strip.Find("Tab" + i)!;
            tab.Name = pages[i].Name;
            toggles.Add(tab.GetComponent<Toggle>()!);
            switcher.Tabs.Add(pages[i]);
        }
        switcher.Bind(toggles);
        switcher.ChangeTab(toggles[0]);
        return switcher;
    }

    /// <summary>A toggle standing alone, drawn as a tab: the look's blue while on.</summary>
    public static Node Switch(string name, string caption, bool isOn = false) => Tab(name, caption, null, isOn);

    private static Node Tab(string name, string caption, ToggleGroup? group, bool isOn)
    {
        var on = new Node("On") { new RectTransform().Stretch(), Rounded(LookPalette.Primary) };
        var text = Text("Text", caption, alignment: TextAnchor.MiddleCenter);
        RectTransform.Of(text).Stretch();
        var label = text.GetComponent<Text>()!;
        var background = Rounded(LookPalette.Control);
        var toggle = new Toggle { Graphic = on.GetComponent<Graphic>(), TargetGraphic = background, Group = group };
        toggle.OnValueChanged.AddListener(value => label.Color = value ? LookPalette.OnPrimary : LookPalette.Ink);
        toggle.SetIsOnWithoutNotify(isOn);
        label.Color = isOn ? LookPalette.OnPrimary : LookPalette.Ink;
        return new Node(name) { new RectTransform(), background, toggle, on, text };
    }

    /// <summary>A labelled input with an error text under it, sized for a form column; its <see cref="LookField"/> sets the error.</summary>
    public static Node FormField(string name, string label, string placeholder = "", InputContentType contentType = InputContentType.Standard)
    {
        var caption = Text("Label", label, LookType.Caption, LookPalette.Muted);
        RectTransform.Of(caption).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(LookMetrics.FieldSize.X, 20), pivot: new Vector2(0, 1));
        var input = DefaultControls.InputField(placeholder, contentType, palette: LookPalette.Controls);
        RectTransform.Of(input).Place(new Vector2(0, 1), new Vector2(0, -20 - LookMetrics.SmallGap), LookMetrics.FieldSize, pivot: new Vector2(0, 1));
        var error = Text("Error", "", LookType.Caption, LookPalette.Error);
        RectTransform.Of(error).Place(new Vector2(0, 1), new Vector2(0, -20 - 2 * LookMetrics.SmallGap - LookMetrics.ControlHeight), new Vector2(LookMetrics.FieldSize.X, 20), pivot: new Vector2(0, 1));
        error.SetActive(false);
        var parts = new LookField
        {
            Label = caption.GetComponent<Text>()!,
            Input = input.GetComponent<InputField>()!,
            ErrorText = error.GetComponent<Text>()!,
            Outline = input.GetComponent<Outline>()!,
        };
        var height = 20 + 2 * LookMetrics.SmallGap + LookMetrics.ControlHeight + 20;
        return new Node(name) { new RectTransform { SizeDelta = new(LookMetrics.FieldSize.X, height) }, new LayoutElement { PreferredHeight = height, PreferredWidth = LookMetrics.FieldSize.X }, parts, caption, input, error };
    }

    /// <summary>The button of a screen's main action: the look's blue with white text.</summary>
    public static Node PrimaryButton(string name, string caption, Action? onClick = null) => Button(name, caption, onClick, primary: true);

    /// <summary>A button of a lesser action: grey with ink text.</summary>
    public static Node SecondaryButton(string name, string caption, Action? onClick = null) => Button(name, caption, onClick, primary: false);

    /// <summary>The caption text of a button made by the look.</summary>
    public static Text Caption(this Node button) => button.Find("Text")!.GetComponent<Text>()!;

    private static Node Button(string name, string caption, Action? onClick, bool primary)
    {
        var button = DefaultControls.Button(caption, onClick, LookPalette.Controls, primary);
        button.Name = name;
        button.Find("Label")!.Name = "Text";
        button.Add(new LayoutElement { MinWidth = 120, PreferredWidth = 160, PreferredHeight = LookMetrics.ControlHeight });
        RectTransform.Of(button).SizeDelta = new Vector2(160, LookMetrics.ControlHeight);
        return button;
    }

    private static RectTransform TopBar() => new() { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), SizeDelta = new(0, LookMetrics.BarHeight) };
}
