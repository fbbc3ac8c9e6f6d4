using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Kit.Tools;
using Corvane.UI.Look;
using Corvane.UI.Notice;
using Corvane.UI.Photo;
using Corvane.UI.Poster;

namespace Corvane.Session.Account;

/// <summary>
/// The free-registration page: a QR code of the service's registration page for a phone to scan,
/// and the same code as a titled picture saved to the gallery.
/// </summary>
public sealed class FreeRegistQrPage : Component
{
    /// <summary>Name of the page's root.</summary>
    public const string TemplateName = "FreeRegistWindows";

    /// <summary>The gallery name of the saved picture.</summary>
    public const string PictureName = "Tilvano";

    private static readonly Vector2 WindowSize = new(460, 460);
    private Texture? _qr;

    private FreeRegistQrPage(Node login) => LoginWindow = login;

    /// <summary>The login window shown again when the page closes.</summary>
    public Node LoginWindow { get; }

    /// <summary>The QR image of the page.</summary>
    public RawImage QRImage { get; private set; } = null!;

    /// <summary>The address of the free-registration page.</summary>
    public static string GetFreeRegistUrl() => GlobalClass.NetworkUrl + "/WXfeedback2.html";

    /// <summary>Opens the page with the login window hidden.</summary>
    public static FreeRegistQrPage Show(Node login)
    {
        login.SetActive(false);
        var page = new FreeRegistQrPage(login);
        var root = AccountLayout.Dialog(TemplateName, "S7", WindowSize, page.FreeRegistCanel_Click, out var body);
        var background = new Node("BackGround") { new RectTransform().Stretch() };
        var image = new Node("QRImage") { new RectTransform(), new RawImage { Color = Engine.Maths.Color.White } };
        RectTransform.Of(image).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(300, 300), new Vector2(0.5f, 1));
        background.Add(image);
        body.Add(background);
        page.QRImage = image.GetComponent<RawImage>()!;
        AccountLayout.Button(body, "FreeRegistSumbit", "S9718", page.FreeRegist_Sumbit, 5.5f, 100, 180, primary: true);
        AccountLayout.Button(body, "FreeRegistCanel", "S352", page.FreeRegistCanel_Click, 5.5f, -100, 180);
        root.AddComponent(page);
        AccountLayout.Open(root);
        return page;
    }

    protected override void Start()
    {
        _qr = QRTool.CreatQRTextureForString(GetFreeRegistUrl());
        QRImage.Texture = _qr;
    }

    protected override void OnDestroy() => _qr?.Dispose();

    /// <summary>Saves the titled QR picture to the gallery: the notice "S8" when saved, a box "S9" when not.</summary>
    public void FreeRegist_Sumbit()
    {
        if (ImageViewer.SaveImage(QrCard.Jpeg(GetFreeRegistUrl(), LanguageManage.GetText("S7"), margin: 1), PictureName))
            UiNoticeBox.Show(LanguageManage.GetText("S8"));
        else AccountLayout.Refuse("S9");
    }

    /// <summary>Back to the login window.</summary>
    public void FreeRegistCanel_Click()
    {
        if (Node.IsDestroyed) return;
        if (!LoginWindow.IsDestroyed) LoginWindow.SetActive(true);
        Node.Destroy();
    }
}
