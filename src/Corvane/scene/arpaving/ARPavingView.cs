using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.DesignScene;

/// <summary>
/// The live view's controls beside the design interface's window: the camera picture in the upper
/// right corner, the look-around and mode toggles at the bottom and the close button in the upper left.
/// </summary>
public static class ARPavingView
{
    /// <summary>Caption of the AR button and of the live and snapshot modes; the close button's.</summary>
    public const string ButtonText = "S6050", LiveText = "S6051", SnapshotText = "S6052", CloseText = "S6053";

    /// <summary>The size of the camera picture in the corner.</summary>
    public static readonly Vector2 PictureSize = new(256, 192);

    /// <summary>The button panel's size with both toggles.</summary>
    public static readonly Vector2 FullPanel = new(235, 60);

    private static readonly Vector2 ToggleSize = new(105, 44);

    /// <summary>Adds the live view, hidden, and its controller to the interface's canvas.</summary>
    public static ARPavingController AddTo(Node canvas, Node windowsUI, Toggle panoramaToggle)
    {
        var ui = new Node("ARUI") { new RectTransform().Stretch() };
        var frame = new Node("PictureFrame") { new RectTransform(), LookParts.Rounded(LookPalette.Panel, LookMetrics.WindowRadius) };
        RectTransform.Of(frame).Place(Vector2.One, new Vector2(-10, -10), PictureSize + new Vector2(12, 12), Vector2.One);
        var picture = new Node("ProductImage") { new RectTransform().Stretch(6, 6, 6, 6), new RawImage() };
        frame.Add(picture);
        picture.GetComponent<RawImage>()!.Enabled = false;
        ui.Add(frame);

        var look = MarkToggle("QuanJingBtn", "S9308", "S9308");
        var mode = MarkToggle("PavingToggle", LiveText, SnapshotText);
        var panel = new Node("ButtonPanel")
        {
            new RectTransform(),
            LookParts.Rounded(new Color(1, 1, 1, 0.8f)),
            new HorizontalLayoutGroup { Spacing = 10, Padding = new RectOffset(5, 5, 8, 8), ChildForceExpandWidth = false, ChildForceExpandHeight = false, ChildAlignment = TextAnchor.MiddleCenter },
            look.Node,
            mode.Node,
        };
        RectTransform.Of(panel).Place(new Vector2(0.5f, 0), new Vector2(0, 10), FullPanel, new Vector2(0.5f, 0));
        ui.Add(panel);

        ARPavingController controller = null!;
        var close = LookParts.SecondaryButton("CloseButton", LanguageManage.GetText(CloseText), () => controller.Close()).ClosesOnBack();
        RectTransform.Of(close).Place(new Vector2(0, 1), new Vector2(10, -10), new Vector2(96, 40), new Vector2(0, 1));
        ui.Add(close);
        ui.SetActive(false);
        canvas.Add(ui);

        controller = new ARPavingController
        {
            WindowsUI = windowsUI,
            ARUI = ui,
            ProductImage = picture.GetComponent<RawImage>()!,
            QuanJingBtn = look,
            ButtonPanel = RectTransform.Of(panel),
            PavingToggle = mode,
            PanoramaToggle = panoramaToggle,
        };
        look.SetIsOnWithoutNotify(true);
        look.Node.Find("Mark")!.SetActive(true);
        look.Node.Find("BackGround")!.SetActive(false);
        look.OnValueChanged.AddListener(_ => controller.QuanJing_ValueChange(look));
        mode.OnValueChanged.AddListener(_ => controller.ChangeModel(mode));
        canvas.Add(controller);
        return controller;
    }

    // A toggle whose "BackGround" shows while off and "Mark" while on, each with its own caption.
    private static Toggle MarkToggle(string name, string offKey, string onKey)
    {
        var background = Face("BackGround", offKey, LookPalette.Control, LookPalette.Ink);
        var mark = Face("Mark", onKey, LookPalette.Primary, LookPalette.OnPrimary);
        mark.SetActive(false);
        var toggle = new Toggle { TargetGraphic = background.GetComponent<Graphic>() };
        _ = new Node(name) { new RectTransform { SizeDelta = ToggleSize }, new LayoutElement { PreferredWidth = ToggleSize.X, PreferredHeight = ToggleSize.Y }, toggle, background, mark };
        return toggle;
    }

    private static Node Face(string name, string textKey, Color fill, Color ink)
    {
        var caption = LookParts.Text("Text", LanguageManage.GetText(textKey), LookType.Caption, ink, TextAnchor.MiddleCenter);
        RectTransform.Of(caption).Stretch(2, 2, 2, 2);
        return new Node(name) { new RectTransform().Stretch(), LookParts.Rounded(fill), caption };
    }
}
