using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Pointer;
using Corvane.UI.Look;

namespace Corvane.Catalogue;

/// <summary>
/// Builds the product detail page: the large picture "Image" (its face marker "Images") with the
/// tab strip under it, the texts under "ProductText", the QR code "QrCodeImage" with the action
/// buttons under "Buttons" and "VButtons", and the scene button "SceneBtn". Landscape puts the
/// texts beside the picture, portrait under it.
/// </summary>
public static class ProductContentView
{
    /// <summary>Name of the page's root.</summary>
    public const string TemplateName = "PCCanvas";

    private const float PictureHeight = 400;

    // The tab strip and the zoom button under the picture.
    private const float TabsTop = 410;

    // Height of one row of action buttons.
    private const float ActionRow = 56;

    // The zoom button beside the tab strip.
    private const float ZoomWidth = 90;

    private const float TabWidth = 104;
    private const float TabSpacing = 4;
    private const float TabPadding = 4;
    private const float CaptionInset = 8;

    private static float PictureWidth => LookCanvas.Portrait ? 462f : 460f;

    // The tab strip ends a gap before the zoom button.
    private static float StripWidth => PictureWidth - ZoomWidth - LookMetrics.Gap;

    /// <summary>The page, added over the active scene.</summary>
    public static ProductContent Build()
    {
        var portrait = LookCanvas.Portrait;
        // The QR code and its actions stand beside the texts in landscape, below them in portrait;
        // the window is as tall as what it shows, so no empty band is left under it.
        var qrTop = portrait ? 716f : 236f;
        var sceneTop = qrTop + 3 * ActionRow + 12;
        var contentHeight = Math.Max(TabsTop + LookMetrics.BarHeight, sceneTop + LookMetrics.ControlHeight);
        var size = new Vector2(portrait ? 510 : 980, contentHeight + LookMetrics.BarHeight + LookMetrics.Gap + LookMetrics.Margin);
        var root = new Node(TemplateName).AsCanvas(LookCanvas.ScreenOrder + 20, size);
        root.Add(LookCanvas.Blocker(out _));
        ProductContent? page = null;
        var window = LookParts.Window("Windows", "", size, () => page?.Close());
        window.Find("Title/TitleText")!.KeyedText("S9204");
        var content = new Node("Content") { new RectTransform().Stretch() };
        window.Body().Add(content);

        var pictureWidth = PictureWidth;
        // Pivoted at its centre, so a picture of another shape than the box is drawn in its middle.
        var picture = new Node("Image") { new RectTransform().Place(new Vector2(0, 1), new Vector2(pictureWidth / 2, -PictureHeight / 2), new Vector2(pictureWidth, PictureHeight), new Vector2(0.5f, 0.5f)) };
        var image = new Image { PreserveAspect = true, Color = LookPalette.Control };
        picture.Add(image);
        picture.Add(new HeldPicture { Image = image });
        var enlarge = new Button();
        picture.Add(enlarge);
        // The text is a child so that it draws over the badge's background.
        var facesText = LookParts.Text("Text", "", LookType.Caption, LookPalette.OnPrimary, TextAnchor.MiddleCenter).KeyedText("S9205");
        RectTransform.Of(facesText).Stretch();
        var faces = new Node("Images") { new RectTransform(), LookParts.Rounded(LookPalette.Accent), facesText };
        faces.SetActive(false);
        picture.Add(faces);
        content.Add(picture);
        // The zoom button closes the tab strip's row under the picture.
        var zoom = LookParts.SecondaryButton("EnlargeBtn", "").KeyedText("S9212");
        RectTransform.Of(zoom).Place(new Vector2(0, 1), new Vector2(pictureWidth, -TabsTop), new Vector2(ZoomWidth, LookMetrics.BarHeight), new Vector2(1, 1));
        content.Add(zoom);
        FitOverlays(content, 1, 1);

        var tabs = new Node("ContentBtnList")
        {
            new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new(0, 1), Pivot = new(0, 0.5f), SizeDelta = Vector2.Zero },
            new ToggleGroup(),
            new HorizontalLayoutGroup { Spacing = TabSpacing, Padding = new RectOffset((int)TabPadding, (int)TabPadding, 4, 4), ChildForceExpandWidth = false, ChildForceExpandHeight = true },
            new ContentSizeFitter { HorizontalFit = FitMode.PreferredSize },
        };
        var viewport = new Node("Viewport") { new RectTransform().Stretch(), new Image { Color = LookPalette.Control }, new RectMask(), tabs };
        var strip = new Node("ButtonList") { new RectTransform().Place(new Vector2(0, 1), new Vector2(0, -TabsTop), new Vector2(StripWidth, LookMetrics.BarHeight), new Vector2(0, 1)), viewport };
        strip.AddComponent(new ScrollRect { Content = RectTransform.Of(tabs), Viewport = RectTransform.Of(viewport), Vertical = false, MovementType = MovementType.Clamped });
        content.Add(strip);

        var textsAt = portrait ? new Vector2(0, -476) : new Vector2(484, 0);
        var texts = new Node("ProductText") { new RectTransform().Place(new Vector2(0, 1), textsAt, new Vector2(portrait ? 462 : 448, 220), new Vector2(0, 1)) };
        var y = 0f;
        void Line(string name, int type, Engine.Maths.Color? color, float height, string? label = null)
        {
            var x = 0f;
            if (label is not null)
            {
                var caption = LookParts.Text(name + "Label", "", LookType.Body, LookPalette.Muted).KeyedText(label);
                RectTransform.Of(caption).Place(new Vector2(0, 1), new Vector2(0, -y), new Vector2(70, height), new Vector2(0, 1));
                texts.Add(caption);
                x = 74;
            }
            var text = LookParts.Text(name, "", type, color);
            RectTransform.Of(text).Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2((portrait ? 462 : 448) - x, height), new Vector2(0, 1));
            texts.Add(text);
            y += height + 6;
        }
        Line("XilieName", LookType.Body, LookPalette.Muted, 26);
        Line("ProducnName", LookType.Heading, LookPalette.Ink, 32);
        Line("ProductSize", LookType.Body, LookPalette.Ink, 26, "S9213");
        Line("Price", LookType.Title, LookPalette.Accent, 40, "S9206");
        Line("Stock", LookType.Heading, LookPalette.Ink, 30, "S9207");
        content.Add(texts);

        var qrSide = portrait ? 150f : 170f;
        var qrAt = new Vector2(portrait ? 0 : 484, -qrTop);
        var qr = new Node("QrCodeImage") { new RectTransform().Place(new Vector2(0, 1), qrAt, new Vector2(qrSide, qrSide), new Vector2(0, 1)), new RawImage() };
        var buttons = new Node("Buttons") { new RectTransform().Place(new Vector2(1, 1), new Vector2(16, 0), new Vector2(260, 2 * ActionRow), new Vector2(0, 1)) };
        var more = new Node("VButtons") { new RectTransform().Place(new Vector2(1, 1), new Vector2(16, -2 * ActionRow), new Vector2(260, ActionRow), new Vector2(0, 1)) };
        qr.Add(buttons);
        qr.Add(more);
        content.Add(qr);

        page = new ProductContent { Content = content, ContentBtnList = tabs };
        Actions(buttons, [("AddShopCar", "S9208", page.AddShopCar, true), ("Order", "S9209", page.AddOrder, false), ("Shangban", "S9210", page.AddShangBan, false), ("Save", "S9211", page.SaveQRImage, false)]);
        Actions(more, [("Share", "S9280", page.ShareProduct, false), ("Print", "S9690", page.PrintQR, false), ("WriteNFC", "S9282", page.WriteNfc, false)]);
        var scene = LookParts.PrimaryButton("SceneBtn", "", page.SceneBtn_Click).KeyedText("S9281");
        var sceneAt = new Vector2(qrAt.X, -sceneTop);
        RectTransform.Of(scene).Place(new Vector2(0, 1), sceneAt, new Vector2(portrait ? 462 : 448, LookMetrics.ControlHeight), new Vector2(0, 1));
        content.Add(scene);
        enlarge.OnClick.AddListener(page.XiaoGuoShow_Click);
        zoom.GetComponent<Button>()!.OnClick.AddListener(page.XiaoGuoShow_Click);
        root.Add(window);
        root.Add(page);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return page;
    }

    /// <summary>Places the face badge on the corner of the picture as it is drawn: fitted into its box and centred.</summary>
    public static void FitOverlays(Node content, int width, int height)
    {
        var box = RectTransform.Of(content.Find("Image")!).SizeDelta;
        var scale = MathF.Min(box.X / Math.Max(1, width), box.Y / Math.Max(1, height));
        var drawn = new Vector2(width * scale, height * scale);
        var inset = (box - drawn) / 2;
        RectTransform.Of(content.Find("Image/Images")!).Place(new Vector2(0, 1), new Vector2(inset.X + 8, -inset.Y - 8), new Vector2(72, 28), new Vector2(0, 1));
    }

    // A row of action buttons, two to a row.
    private static void Actions(Node parent, (string Name, string Key, Action Click, bool Primary)[] actions)
    {
        for (var i = 0; i < actions.Length; i++)
        {
            var (name, key, click, primary) = actions[i];
            var button = (primary ? LookParts.PrimaryButton(name, "", click) : LookParts.SecondaryButton(name, "", click)).KeyedText(key);
            RectTransform.Of(button).Place(new Vector2(0, 1), new Vector2(i % 2 * 134, -(i / 2) * ActionRow), new Vector2(126, LookMetrics.ControlHeight), new Vector2(0, 1));
            parent.Add(button);
        }
    }

    /// <summary>A tab of the strip, named after what it shows.</summary>
    public static Node Tab(string name, string caption, ToggleGroup group)
    {
        var on = new Node("On") { new RectTransform().Stretch(), LookParts.Rounded(LookPalette.Primary) };
        var text = LookParts.Text("Label", caption, alignment: TextAnchor.MiddleCenter);
        RectTransform.Of(text).Stretch();
        var label = text.GetComponent<Text>()!;
        var background = LookParts.Rounded(LookPalette.Panel);
        var toggle = new Toggle { Graphic = on.GetComponent<Graphic>(), TargetGraphic = background, Group = group };
        toggle.SetIsOnWithoutNotify(false);
        toggle.OnValueChanged.AddListener(value => label.Color = value ? LookPalette.OnPrimary : LookPalette.Ink);
        return new Node(name) { new RectTransform(), background, toggle, new ToggleValueChange(toggle), new LayoutElement { PreferredWidth = TabWidth, MinWidth = TabWidth }, on, text };
    }

    /// <summary>
    /// Shares the strip's width among its tabs, none wider than a tab's own width nor narrower than
    /// its caption needs, so that a product's usual few pictures all show beside the zoom button.
    /// </summary>
    public static void FitTabs(Node tabs)
    {
        var count = tabs.Children.Count;
        if (count == 0) return;
        var share = (StripWidth - 2 * TabPadding - TabSpacing * (count - 1)) / count;
        foreach (var tab in tabs.Children)
        {
            var caption = tab.Find("Label")!.GetComponent<Text>()!.PreferredWidth + CaptionInset;
            var width = Math.Clamp(share, Math.Min(caption, TabWidth), TabWidth);
            var element = tab.GetComponent<LayoutElement>()!;
            (element.PreferredWidth, element.MinWidth) = (width, width);
        }
    }
}
