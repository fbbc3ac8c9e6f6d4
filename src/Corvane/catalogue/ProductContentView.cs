using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Catalogue;

/// <summary>
/// Builds the product detail page: the large picture "Image" (its face marker "Images") with the
/// tab strip under it, the texts under "ProductText", and the QR code "QrCodeImage" with the action
/// buttons under "Buttons". Landscape puts the texts beside the picture, portrait under it.
/// </summary>
public static class ProductContentView
{
    /// <summary>Name of the page's root.</summary>
    public const string TemplateName = "PCCanvas";

    // The zoom button beside the tab strip.
    private const float ZoomWidth = 90;

    /// <summary>The page, added over the active scene.</summary>
    public static ProductContent Build()
    {
        var portrait = LookCanvas.Portrait;
        var size = portrait ? new Vector2(510, 1120) : new Vector2(980, 660);
        var root = new Node(TemplateName).AsCanvas(LookCanvas.ScreenOrder + 20, size);
        root.Add(LookCanvas.Blocker(out _));
        ProductContent? page = null;
        var window = LookParts.Window("Windows", "", size, () => page?.Close());
        window.Find("Title/TitleText")!.KeyedText("S9204");
        var content = new Node("Content") { new RectTransform().Stretch() };
        window.Body().Add(content);

        var pictureWidth = portrait ? 462f : 460f;
        var picture = new Node("Image") { new RectTransform().Place(new Vector2(0, 1), Vector2.Zero, new Vector2(pictureWidth, 400), new Vector2(0, 1)) };
        var image = new Image { PreserveAspect = true, Color = LookPalette.Control };
        picture.Add(image);
        picture.Add(new HeldPicture { Image = image });
        var enlarge = new Button();
        picture.Add(enlarge);
        // The marker's text stands on its badge: a graphic of its own over the rounded background.
        var facesText = LookParts.Text("Text", "", LookType.Caption, LookPalette.OnPrimary, TextAnchor.MiddleCenter).KeyedText("S9205");
        RectTransform.Of(facesText).Stretch();
        var faces = new Node("Images") { new RectTransform(), LookParts.Rounded(LookPalette.Accent), facesText };
        RectTransform.Of(faces).Place(new Vector2(0, 1), new Vector2(8, -8), new Vector2(72, 28), new Vector2(0, 1));
        faces.SetActive(false);
        picture.Add(faces);
        content.Add(picture);
        // The zoom button closes the tab strip's row under the picture.
        var zoom = LookParts.SecondaryButton("EnlargeBtn", "").KeyedText("S9212");
        RectTransform.Of(zoom).Place(new Vector2(0, 1), new Vector2(pictureWidth, -410), new Vector2(ZoomWidth, LookMetrics.BarHeight), new Vector2(1, 1));
        content.Add(zoom);

        var tabs = new Node("ContentBtnList")
        {
            new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new(0, 1), Pivot = new(0, 0.5f), SizeDelta = Vector2.Zero },
            new ToggleGroup(),
            new HorizontalLayoutGroup { Spacing = 4, Padding = new RectOffset(4, 4, 4, 4), ChildForceExpandWidth = false, ChildForceExpandHeight = true },
            new ContentSizeFitter { HorizontalFit = FitMode.PreferredSize },
        };
        var viewport = new Node("Viewport") { new RectTransform().Stretch(), new Image { Color = LookPalette.Control }, new RectMask(), tabs };
        var strip = new Node("ButtonList") { new RectTransform().Place(new Vector2(0, 1), new Vector2(0, -410), new Vector2(pictureWidth - ZoomWidth - LookMetrics.Gap, LookMetrics.BarHeight), new Vector2(0, 1)), viewport };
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
        var qrAt = portrait ? new Vector2(0, -716) : new Vector2(484, -236);
        var qr = new Node("QrCodeImage") { new RectTransform().Place(new Vector2(0, 1), qrAt, new Vector2(qrSide, qrSide), new Vector2(0, 1)), new RawImage() };
        var buttons = new Node("Buttons") { new RectTransform().Place(new Vector2(1, 1), new Vector2(16, 0), new Vector2(260, qrSide), new Vector2(0, 1)) };
        qr.Add(buttons);
        content.Add(qr);

        page = new ProductContent { Content = content, ContentBtnList = tabs };
        (string Name, string Key, Action Click, bool Primary)[] actions =
        [
            ("AddShopCar", "S9208", page.AddShopCar, true),
            ("Order", "S9209", page.AddOrder, false),
            ("Shangban", "S9210", page.AddShangBan, false),
            ("Save", "S9211", page.SaveQRImage, false),
            ("Print", "S9690", page.PrintLabel, false),
        ];
        for (var i = 0; i < actions.Length; i++)
        {
            var (name, key, click, primary) = actions[i];
            var button = (primary ? LookParts.PrimaryButton(name, "", click) : LookParts.SecondaryButton(name, "", click)).KeyedText(key);
            RectTransform.Of(button).Place(new Vector2(0, 1), new Vector2(i % 2 * 134, -(i / 2) * 56), new Vector2(126, LookMetrics.ControlHeight), new Vector2(0, 1));
            buttons.Add(button);
        }
        enlarge.OnClick.AddListener(page.XiaoGuoShow_Click);
        zoom.GetComponent<Button>()!.OnClick.AddListener(page.XiaoGuoShow_Click);
        root.Add(window);
        root.Add(page);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return page;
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
        return new Node(name) { new RectTransform(), background, toggle, new LayoutElement { PreferredWidth = 104, MinWidth = 104 }, on, text };
    }
}
