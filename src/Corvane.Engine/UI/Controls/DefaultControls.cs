/*
 * Assembles ready-wired node trees for the standard controls. Each factory makes the inner parts
 * first, hands their components to the control, and returns a detached root whose size the caller
 * may replace. Label and Background supply the common pieces, and ScrollView embeds a Scrollbar. A
 * null palette becomes the default one, and composite controls pass theirs on so that nested parts
 * match. Rounded backgrounds go through the toolkit of the current main loop, which is why those
 * factories depend on a running loop.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>
/// Builds the standard look of each control as a small node tree, ready to be placed with its
/// rectangle and added to a canvas. Call while the loop runs (the rounded backgrounds are made
/// on its graphics device). Children are named as the controls' parts ("Label", "Text Area",
/// "Viewport", "Content"...), so screens can find them by path.
/// </summary>
public static class DefaultControls
{
    /// <summary>
    /// Looked up on every use instead of being kept in a static field, so the sprite comes from the
    /// loop that is current now and not from an earlier one.
    /// </summary>
    private static UiToolkit Toolkit => UiToolkit.For(MainLoop.Current);

    /// <summary>A plain coloured rectangle.</summary>
    public static Node Panel(string name = "Panel", Color? color = null, bool rounded = false) =>
        new(name) { new RectTransform(), Background(color ?? UiPalette.Default.Panel, rounded) };

    /// <summary>A text.</summary>
    public static Node Label(string text, int? size = null, Color? color = null, TextAnchor alignment = TextAnchor.MiddleLeft, UiPalette? palette = null)
    {
        // Must come first, because the font size and colour below fall back to this palette.
        palette ??= UiPalette.Default;
        // Raycasts are off so that a label lying over a control does not take the pointer from it;
        // Toggle turns them back on for its own label.
        return new Node("Label")
        {
            new RectTransform { SizeDelta = new(160, 30) },
            new Text { Value = text, FontSize = size ?? palette.FontSize, Color = color ?? palette.Text, Alignment = alignment, RaycastTarget = false, MinimumScale = palette.TextMinimumScale },
        };
    }

    /// <summary>A rounded button with a centred label.</summary>
    public static Node Button(string label, Action? onClick = null, UiPalette? palette = null, bool primary = false)
    {
        palette ??= UiPalette.Default;
        var button = new Button();
        // Without an action the button starts with no listener; the caller can still reach OnClick
        // through the node's component.
        if (onClick is not null) button.OnClick.AddListener(onClick);
        var text = Label(label, color: primary ? palette.OnPrimary : palette.Text, alignment: TextAnchor.MiddleCenter, palette: palette);
        // Replaces the fixed 160 × 30 size from Label with one that follows the button: 160 wide
        // leaves 148 for the text.
        RectTransform.Of(text).Stretch(left: 6, right: 6);
        return new Node("Button")
        {
            new RectTransform { SizeDelta = new(160, 40) },
            Background(primary ? palette.Primary : palette.Control, rounded: true),
            button,
            text,
        };
    }

    /// <summary>A check box with a label to its right.</summary>
    public static Node Toggle(string label, bool isOn = false, ToggleGroup? group = null, UiPalette? palette = null)
    {
        palette ??= UiPalette.Default;
        // Inset by 5 on each side of the 24-unit box, which leaves a mark of 14 × 14.
        var checkmark = new Node("Checkmark") { new RectTransform().Stretch(5, 5, 5, 5), Background(palette.Primary, rounded: true) };
        var box = new Node("Background")
        {
            new RectTransform { AnchorMin = new(0, 0.5f), AnchorMax = new(0, 0.5f), Pivot = new(0, 0.5f), SizeDelta = new(24, 24) },
            Background(palette.Panel, rounded: true),
            new Outline { EffectColor = palette.Border, EffectDistance = new(1, 1) },
            checkmark,
        };
        var text = Label(label, palette: palette);
        // The 32 units are the 24 of the box plus a gap of 8; change them together.
        RectTransform.Of(text).Stretch(left: 32);
        text.GetComponent<Text>()!.RaycastTarget = true; // the label is part of what can be clicked
        var toggle = new Toggle { Graphic = checkmark.GetComponent<Graphic>(), TargetGraphic = box.GetComponent<Graphic>(), Group = group };
        // Comes after the initializer so that the graphic and group are already in place when the
        // state is set, and raises no change event for what is only a starting value.
        toggle.SetIsOnWithoutNotify(isOn);
        return new Node("Toggle") { new RectTransform { SizeDelta = new(160, 30) }, toggle, box, text };
    }

    /// <summary>A horizontal slider from 0 to 1.</summary>
    public static Node Slider(UiPalette? palette = null)
    {
        palette ??= UiPalette.Default;
        var fill = new Node("Fill") { new RectTransform().Stretch(), Background(palette.Primary, rounded: true) };
        var handle = new Node("Handle") { new RectTransform { SizeDelta = new(20, 0) }, Background(palette.Panel, rounded: true), new Outline { EffectColor = palette.Border, EffectDistance = new(1, 1) } };
        var slider = new Slider { FillRect = RectTransform.Of(fill), HandleRect = RectTransform.Of(handle), TargetGraphic = handle.GetComponent<Graphic>() };
        // The slide area is inset by 10, half the handle's width of 20. On a 200-unit slider the
        // handle's centre runs from 10 to 190, so the handle stays inside both ends. Track and
        // fill area share the same inset of 8, which leaves a bar 8 high in the 24-unit control
        // and lines the fill up with the track.
        return new Node("Slider")
        {
            new RectTransform { SizeDelta = new(200, 24) },
            slider,
            new Node("Background") { new RectTransform().Stretch(bottom: 8, top: 8), Background(palette.Control, rounded: true) },
            new Node("Fill Area") { new RectTransform().Stretch(bottom: 8, top: 8), fill },
            new Node("Handle Slide Area") { new RectTransform().Stretch(left: 10, right: 10), handle },
        };
    }

    /// <summary>A scrollbar; vertical ones grow from bottom to top.</summary>
    public static Node Scrollbar(SlideDirection direction = SlideDirection.BottomToTop, UiPalette? palette = null)
    {
        palette ??= UiPalette.Default;
        var handle = new Node("Handle") { new RectTransform().Stretch(), Background(palette.Border, rounded: true) };
        var bar = new Scrollbar { HandleRect = RectTransform.Of(handle), Direction = direction, TargetGraphic = handle.GetComponent<Graphic>() };
        // Axis 1 is vertical and gives a bar 10 wide and 200 high; the other axis swaps the two.
        // The handle's area has no inset, unlike the slider's, because this handle fills its area
        // instead of having a fixed width.
        return new Node("Scrollbar")
        {
            new RectTransform { SizeDelta = direction.Axis() == 1 ? new(10, 200) : new(200, 10) },
            new Image { Color = palette.Background },
            bar,
            new Node("Sliding Area") { new RectTransform().Stretch(), handle },
        };
    }

    /// <summary>
    /// A vertical scroll view: "Viewport" (masked) holds "Content", which stacks its children top
    /// down and grows with them; a vertical scrollbar runs along the right edge.
    /// </summary>
    public static Node ScrollView(float spacing = 0, UiPalette? palette = null)
    {
        palette ??= UiPalette.Default;
        // Anchored across the viewport's top edge with its pivot there, so extra height extends
        // downwards and the first child stays at the top. The fitter takes its height from what
        // the layout group prefers, and children are not stretched to fill spare room.
        var content = new Node("Content")
        {
            new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), SizeDelta = Vector2.Zero },
            new VerticalLayoutGroup { Spacing = spacing, ChildForceExpandHeight = false },
            new ContentSizeFitter { VerticalFit = FitMode.PreferredSize },
        };
        // The 12 units on the right are the scrollbar's 10 plus a gap of 2, so the content never
        // runs beneath the bar.
        var viewport = new Node("Viewport") { new RectTransform().Stretch(right: 12), new Image { Color = Color.Clear }, new RectMask(), content };
        var scrollbar = Scrollbar(SlideDirection.BottomToTop, palette);
        // Renamed from "Scrollbar" because screens look children up by path.
        scrollbar.Name = "Scrollbar Vertical";
        var barRect = RectTransform.Of(scrollbar);
        barRect.AnchorMin = new Vector2(1, 0);
        barRect.AnchorMax = Vector2.One;
        barRect.Pivot = new Vector2(1, 0.5f);
        // Width 10, and no height beyond the anchors. The bar arrives with a height of 200, which
        // would be added to the full height now that the anchors stretch: 600 in a 400-unit view.
        barRect.SizeDelta = new Vector2(10, 0);
        var scroll = new ScrollRect
        {
            Content = RectTransform.Of(content),
            Viewport = RectTransform.Of(viewport),
            Horizontal = false,
            VerticalScrollbar = scrollbar.GetComponent<Scrollbar>(),
        };
        return new Node("Scroll View") { new RectTransform { SizeDelta = new(300, 400) }, new Image { Color = palette.Panel }, scroll, viewport, scrollbar };
    }

    /// <summary>A text box with a placeholder.</summary>
    public static Node InputField(string placeholder = "", InputContentType contentType = InputContentType.Standard, InputLineType lineType = InputLineType.SingleLine, UiPalette? palette = null)
    {
        palette ??= UiPalette.Default;
        // A single line is centred vertically; longer input starts at the top so that it can grow
        // downwards.
        var alignment = lineType == InputLineType.SingleLine ? TextAnchor.MiddleLeft : TextAnchor.UpperLeft;
        var hint = Label(placeholder, color: palette.Placeholder, alignment: alignment, palette: palette);
        hint.Name = "Placeholder";
        // Placeholder and typed text fill the same area with the same alignment, so the first
        // character appears where the hint began.
        RectTransform.Of(hint).Stretch();
        // What is typed keeps its size: the field scrolls it instead.
        var text = Label("", alignment: alignment, palette: palette with { TextMinimumScale = 1 });
        text.Name = "Text";
        RectTransform.Of(text).Stretch();
        var field = new InputField
        {
            TextComponent = text.GetComponent<Text>(),
            Placeholder = hint.GetComponent<Text>(),
            ContentType = contentType,
            LineType = lineType,
            CaretColor = palette.Text,
            SelectionColor = palette.Primary with { A = 0.3f },
        };
        // The mask on "Text Area" is what hides the part of a long text that has scrolled out of
        // the field.
        return new Node("InputField")
        {
            new RectTransform { SizeDelta = new(240, 40) },
            Background(palette.Panel, rounded: true),
            new Outline { EffectColor = palette.Border, EffectDistance = new(1, 1) },
            field,
            new Node("Text Area") { new RectTransform().Stretch(12, 6, 12, 6), new RectMask(), hint, text },
        };
    }

    /// <summary>A dropdown showing the chosen option and an arrow.</summary>
    public static Node Dropdown(IEnumerable<string> options, UiPalette? palette = null)
    {
        palette ??= UiPalette.Default;
        var caption = Label("", palette: palette);
        // The 32 units on the right are kept for the arrow, which is 20 wide and set 8 in from the
        // edge, with 4 to spare.
        RectTransform.Of(caption).Stretch(left: 12, right: 32);
        // Six below the palette's font size, so a size of 20 gives 14; a palette size of 6 or less
        // would leave nothing to draw.
        var arrow = Label("▼", size: palette.FontSize - 6, color: palette.Placeholder, alignment: TextAnchor.MiddleCenter, palette: palette);
        arrow.Name = "Arrow";
        RectTransform.Of(arrow).Place(new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(20, 20));
        // The caption is assigned before the options are added, so the dropdown already has a text
        // to show its choice in.
        var dropdown = new Dropdown { CaptionText = caption.GetComponent<Text>(), Palette = palette };
        dropdown.AddOptions(options);
        return new Node("Dropdown")
        {
            new RectTransform { SizeDelta = new(200, 40) },
            Background(palette.Panel, rounded: true),
            new Outline { EffectColor = palette.Border, EffectDistance = new(1, 1) },
            dropdown,
            caption,
            arrow,
        };
    }

    /// <summary>
    /// Only the rounded branch touches the toolkit, so a flat background needs no current loop.
    /// Slicing keeps the corners at their own size however far the rectangle is stretched.
    /// </summary>
    private static Image Background(Color color, bool rounded) =>
        rounded ? new Image { Sprite = Toolkit.RoundedSprite, Type = ImageType.Sliced, Color = color } : new Image { Color = color };
}
