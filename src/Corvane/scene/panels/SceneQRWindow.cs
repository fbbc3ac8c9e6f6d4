using System.Numerics;
using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.UI;
using Corvane.UI.Kit.Tools;
using Corvane.UI.Look;
using Corvane.UI.Notice;
using Corvane.UI.Photo;
using QRCoder;

namespace Corvane.DesignScene;

/// <summary>
/// The scene QR window: the code of the open scene's link on the product server, made once per
/// room, saved to the gallery as a scene label or printed on the label printer.
/// </summary>
public sealed class SceneQRWindow : Component
{
    /// <summary>The window's size.</summary>
    public static readonly Vector2 Size = new(320, 420);

    /// <summary>Side of the code in pixels.</summary>
    public const int CodeSide = 256;

    /// <summary>Side of a printed label in pixels.</summary>
    public const int PrintSide = 384;

    private Texture? _code;
    private Task? _making;
    private bool _gone;

    /// <summary>The code's image.</summary>
    public required RawImage QRImage { get; init; }

    /// <summary>The tool toggle that opens the window.</summary>
    public Toggle? QRToggle { get; init; }

    /// <summary>The open scene's number, or "" outside a scene.</summary>
    public required Func<string> SceneNumber { get; init; }

    /// <summary>The link the code carries, made at the room's first frame.</summary>
    public string qrtext { get; private set; } = "";

    /// <summary>
    /// The scene link: the product server's address, the scene and the user name enciphered under
    /// the first 8 digits of the scene's MD5. The cipher only keeps the service's format: anyone
    /// holding the link can read the name, so nothing else goes into it.
    /// </summary>
    public static string Link(string server, string scene, string userName) =>
        server.TrimEnd('/') + "/api/index.php?m=scene&a=getSc&sceneid=" + scene + "&uid=" + DESTool.DESCodePHP(userName, GlobalClass.MD5Encrypt(scene)[..8]);

    /// <summary>
    /// Makes the link and its code once for the room; the hub calls it at its first frame, while the
    /// window is still parked. The cipher and the picture are made on a worker (the room's first
    /// frames stay short); the code shows once uploaded.
    /// </summary>
    public void CreatQR()
    {
        var scene = SceneNumber();
        if (scene.Length == 0 || _making is not null) return;
        var (server, user) = (GlobalClass.NetworkUrl, UserDataHelper.User_Name);
        _making = MakeCode(() =>
        {
            var link = Link(server, scene, user);
            return (link, QRTool.Resample(QRTool.Render(link, QRCodeGenerator.ECCLevel.L, 1), CodeSide, CodeSide));
        });
    }

    private async Task MakeCode(Func<(string Link, PixelImage Picture)> make)
    {
        var (link, picture) = await MainLoop.RunThreaded(make);
        if (_gone) return;
        qrtext = link;
        _code = Loop.Graphics.CreateTexture(picture, new TextureOptions(TextureFilter.Nearest));
        QRImage.Texture = _code;
    }

    protected override void OnDestroy()
    {
        _gone = true;
        _code?.Dispose();
    }

    /// <summary>Slides the window in to rest at anchored y <paramref name="y"/>; returns its rectangle.</summary>
    public RectTransform Show(float y, float seconds)
    {
        Node.SetActive(true);
        var rect = RectTransform.Of(Node);
        rect.DOKill();
        rect.DOAnchorPosY(y, seconds);
        return rect;
    }

    /// <summary>The close button: the toggle goes off and the hub slides the window out.</summary>
    public void CloseQRCode()
    {
        if (QRToggle is null) return;
        QRToggle.Interactable = true;
        QRToggle.IsOn = false;
    }

    /// <summary>Saves the scene's label (the bare code where no label maker is installed) to the gallery as JPEG.</summary>
    public void SaveQRCode() => Label(label =>
    {
        var saved = TileJpeg.Encode(label) is { } jpeg && ImageViewer.SaveImage(jpeg, SceneNumber());
        if (saved) UiNoticeBox.Show(LanguageManage.GetText("S8"));
        else UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S9"));
    });

    /// <summary>Opens the label printer with the scene's label at 384 × 384.</summary>
    public void PrintQR()
    {
        if (DesignSceneServices.Of(Loop).PrintLabel is not { } print) return;
        Label(label => print(QRTool.Resample(label, PrintSide, PrintSide)));
    }

    private void Label(Action<PixelImage> done)
    {
        var scene = SceneNumber();
        if (scene.Length == 0 || qrtext.Length == 0) return;
        var (style, space) = DataHelper.Current.GetSceneStyleAndType(scene) is [var s, var t, ..] ? (s, t) : ("", "");
        if (DesignSceneServices.Of(Loop).SceneLabel is { } label) label(qrtext, scene, style, space, done);
        else done(QRTool.Resample(QRTool.Render(qrtext, QRCodeGenerator.ECCLevel.L, 1), CodeSide, CodeSide));
    }

    /// <summary>Builds the hidden window with its code and buttons, for the hub to park.</summary>
    public static SceneQRWindow Create(Toggle toggle, Func<string> sceneNumber)
    {
        SceneQRWindow window = null!;
        var node = LookParts.Window("QRWindows", LanguageManage.GetText("S6166"), Size, () => window.CloseQRCode());
        var body = node.Body();
        var image = new RawImage();
        var code = new Node("QRImage") { new RectTransform(), image };
        RectTransform.Of(code).Place(new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(CodeSide, CodeSide), new Vector2(0.5f, 1));
        body.Add(code);
        var save = LookParts.PrimaryButton("SaveButton", LanguageManage.GetText("S6167"), () => window.SaveQRCode());
        // The two buttons share the body's width with a gap between them.
        var half = new Vector2((Size.X - 2 * LookMetrics.Margin - LookMetrics.Gap) / 2, 40);
        RectTransform.Of(save).Place(new Vector2(0, 0), new Vector2(0, 6), half, new Vector2(0, 0));
        body.Add(save);
        var print = LookParts.SecondaryButton("PrintButton", LanguageManage.GetText("S6168"), () => window.PrintQR());
        RectTransform.Of(print).Place(new Vector2(1, 0), new Vector2(0, 6), half, new Vector2(1, 0));
        body.Add(print);
        window = new SceneQRWindow { QRImage = image, QRToggle = toggle, SceneNumber = sceneNumber };
        node.Add(window);
        node.SetActive(false);
        return window;
    }
}
