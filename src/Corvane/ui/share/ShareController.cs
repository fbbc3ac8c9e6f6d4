using System.Numerics;
using Corvane.Core;
using Corvane.Core.Images;
using Corvane.Core.Stores;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Imaging;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Tools;
using Corvane.UI.Look;
using Corvane.UI.Notice;
using Corvane.UI.Photo;
using Corvane.UI.Poster;

namespace Corvane.UI.Share;

/// <summary>
/// The share dialog of a picture, a scene link or a product: its two buttons share to a WeChat chat
/// ("WeChatSession") or the moments ("WeChatTimeline") through the sharing SDK. The scene-link
/// dialog shows the link's QR code and saves or prints it as a label. The dialog opened last
/// receives the results.
/// </summary>
public sealed class ShareController : Component
{
    /// <summary>The application's name in the share titles.</summary>
    public const string ProductName = "Corvane";

    private const float HiddenY = -700;
    private const float SlideSeconds = 0.3f;
    private static readonly Vector2 WindowSize = new(480, 600);
    private static readonly Vector2 PictureBox = new(420, 300);
    private Texture? _qr;
    private Texture? _picture;

    private ShareController(ShareType type) => _ShareType = type;

    /// <summary>The sliding window.</summary>
    public RectTransform Windows { get; private set; } = null!;

    public ShareType _ShareType { get; }
    public string ShareImagePath { get; private init; } = "";
    public string SceneNumber { get; private init; } = "";

    /// <summary>The link to share; a saved label may append the language to it.</summary>
    public string Url { get; private set; } = "";

    /// <summary>The scene's style and space names; empty for scenes not in the scene table.</summary>
    public string Style { get; private set; } = "";
    public string Type { get; private set; } = "";

    /// <summary>The link belongs to a floor plan.</summary>
    public bool IsHX { get; private init; }

    public RawImage? QRImage { get; private set; }

    /// <summary>The picture of a picture dialog, fitted into its box once read.</summary>
    public RawImage? SharePicture { get; private set; }
    public InputField? URLInput { get; private set; }
    public InputField? TitleInputField { get; private set; }

    /// <summary>The picture dialog.</summary>
    public static ShareController CreatShare(string imagePath) => Open(new ShareController(ShareType.Image) { ShareImagePath = imagePath }, "ShareCanvas");

    /// <summary>The scene-link dialog.</summary>
    public static ShareController CreatShare(string url, string imagePath, string sceneNumber) =>
        Open(new ShareController(ShareType.VR) { Url = url, ShareImagePath = imagePath, SceneNumber = sceneNumber }, "ShareCanvas");

    /// <summary>The scene-link dialog of a floor plan.</summary>
    public static ShareController CreatHXShare(string url, string imagePath, string sceneNumber) =>
        Open(new ShareController(ShareType.VR) { Url = url, ShareImagePath = imagePath, SceneNumber = sceneNumber, IsHX = true }, "ShareCanvas");

    /// <summary>The product dialog.</summary>
    public static ShareController CreatShare(string url, string imagePath) =>
        Open(new ShareController(ShareType.Product) { Url = url, ShareImagePath = imagePath }, "ShareProductCanvas");

    private static ShareController Open(ShareController dialog, string name)
    {
        var root = LookCanvas.DialogRoot(name, LookCanvas.ScreenOrder + 40, WindowSize);
        var window = LookParts.Window("Windows", "", WindowSize, dialog.Close);
        Keyed(window.Find("Title/TitleText")!, dialog._ShareType switch { ShareType.VR => "S9750", ShareType.Product => "S9751", _ => "S9752" });
        dialog.Windows = RectTransform.Of(window);
        dialog.Windows.AnchoredPosition = new Vector2(0, HiddenY);
        dialog.Build(window.Body());
        root.Add(window);
        root.AddComponent(dialog);
        if (dialog._ShareType == ShareType.VR) dialog.SetUI();
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return dialog;
    }

    private void Build(Node body)
    {
        var y = 0f;
        if (_ShareType == ShareType.VR)
        {
            var qr = new Node("QRImage") { new RectTransform(), new RawImage { Color = Engine.Maths.Color.White } };
            RectTransform.Of(qr).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(220, 220), new Vector2(0.5f, 1));
            body.Add(qr);
            QRImage = qr.GetComponent<RawImage>();
            URLInput = Input(body, "URLInput", -236);
            TitleInputField = Input(body, "TitleInputField", -292);
            y = -356;
            body.Add(Button("SaveQRImage", "S9753", SaveQRImage, new Vector2(-110, y - 60), primary: false));
            body.Add(Button("PrintQR", "S9754", PrintQR, new Vector2(110, y - 60), primary: false));
        }
        else if (_ShareType == ShareType.Image)
        {
            // The picture being shared, under its title.
            var title = LookParts.Text("TitleText", "", alignment: TextAnchor.MiddleCenter);
            RectTransform.Of(title).Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(420, 56), new Vector2(0.5f, 1));
            body.Add(title);
            var picture = new Node("SharePicture") { new RectTransform(), new RawImage { RaycastTarget = false } };
            RectTransform.Of(picture).Place(new Vector2(0.5f, 1), new Vector2(0, -72), PictureBox, new Vector2(0.5f, 1));
            body.Add(picture);
            SharePicture = picture.GetComponent<RawImage>();
            y = -72 - PictureBox.Y - 20;
        }
        else
        {
            var title = LookParts.Text("TitleText", "", alignment: TextAnchor.MiddleCenter);
            RectTransform.Of(title).Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(420, 120), new Vector2(0.5f, 1));
            body.Add(title);
            y = -200;
        }
        body.Add(Button("WeChatSession", "S9755", () => Share_Click("WeChatSession"), new Vector2(-110, y), primary: true));
        body.Add(Button("WeChatTimeline", "S9756", () => Share_Click("WeChatTimeline"), new Vector2(110, y), primary: true));
    }

    private static InputField Input(Node body, string name, float y)
    {
        var field = DefaultControls.InputField("", palette: LookPalette.Controls);
        field.Name = name;
        RectTransform.Of(field).Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(420, LookMetrics.ControlHeight), new Vector2(0.5f, 1));
        body.Add(field);
        return field.GetComponent<InputField>()!;
    }

    private static Node Button(string name, string key, Action click, Vector2 position, bool primary)
    {
        var button = primary ? LookParts.PrimaryButton(name, "", click) : LookParts.SecondaryButton(name, "", click);
        Keyed(button.Find("Text")!, key);
        RectTransform.Of(button).Place(new Vector2(0.5f, 1), position, new Vector2(200, LookMetrics.ControlHeight), new Vector2(0.5f, 1));
        return button;
    }

    private static void Keyed(Node leaf, string key)
    {
        var text = leaf.GetComponent<Text>()!;
        leaf.Add(new LanguageText(key, value => text.Value = value));
    }

    /// <summary>The scene link's QR code and address.</summary>
    public void SetUI()
    {
        if (Url.Length == 0 || QRImage is null) return;
        _qr?.Dispose();
        _qr = QRTool.CreatQRTextureForString(Url);
        QRImage.Texture = _qr;
        URLInput!.Text = Url;
    }

    protected override void Awake()
    {
        if (SocialShareHost.ShareComponent is { } sdk) sdk.ShareResultHandler = ShareResultHandler;
    }

    protected override void Start()
    {
        (Style, Type) = StyleAndType(SceneNumber);
        var title = IsHX ? LanguageManage.GetText("S398", UserDataHelper.Brand_Name, ProductName) : GetTitle();
        if (TitleInputField is not null) TitleInputField.Text = title;
        else if (Node.Find("Windows/Body/TitleText")?.GetComponent<Text>() is { } shown) shown.Value = title;
        _ = SlideIn();
        if (SharePicture is not null && ShareImagePath.Length > 0) _ = ShowPicture(SharePicture);
    }

    // The file is read and decoded off the main thread; a picture that cannot be read leaves the box empty.
    private async Task ShowPicture(RawImage target)
    {
        var path = ShareImagePath;
        var image = await Task.Run(() =>
        {
            try { return PixelImage.Decode(File.ReadAllBytes(path)); }
            catch (IOException) { return null; }
            catch (UnauthorizedAccessException) { return null; }
        });
        if (image is null || Node.IsDestroyed) return;
        _picture?.Dispose();
        _picture = Loop.Graphics.CreateTexture(image, new TextureOptions(TextureFilter.Linear));
        target.Texture = _picture;
        var scale = MathF.Min(PictureBox.X / image.Width, PictureBox.Y / image.Height);
        RectTransform.Of(target.Node).SizeDelta = new Vector2(image.Width * scale, image.Height * scale);
    }

    // A scene whose type names cannot be read (no catalogue yet) is shared without them, as one not in the table.
    private static (string Style, string Type) StyleAndType(string sceneNumber)
    {
        if (sceneNumber.Length == 0) return ("", "");
        try
        {
            return DataHelper.Current.GetSceneStyleAndType(sceneNumber) is [var style, var type, ..] ? (style, type) : ("", "");
        }
        catch (Exception e) when (e is IOException or System.Xml.XmlException)
        {
            return ("", "");
        }
    }

    private async Task SlideIn()
    {
        await Loop.NextFrame();
        Windows.DOAnchorPosY(0, SlideSeconds);
    }

    protected override void OnDestroy()
    {
        _qr?.Dispose();
        _picture?.Dispose();
    }

    /// <summary>
    /// The share title of the dialog's kind: one text of the language with the brand's and the
    /// product's names in its places, so each language orders and spaces them as it reads.
    /// </summary>
    public string GetTitle()
    {
        var brand = UserDataHelper.Brand_Name;
        return _ShareType switch
        {
            ShareType.Image => LanguageManage.GetText("S399", brand, ProductName),
            ShareType.Product => LanguageManage.GetText("S403", brand, ProductName),
            _ => LanguageManage.GetText("S400", brand, ProductName, Style.Length > 0 ? Style + LanguageManage.GetText("S401") : "", Type),
        };
    }

    /// <summary>A target button by its name; without a sharing SDK nothing happens.</summary>
    public void Share_Click(string button)
    {
        if (SocialShareHost.ShareComponent is not { } sdk) return;
        SharePlatform? platform = button switch
        {
            "WeChatSession" => SharePlatform.WeChatSession,
            "WeChatTimeline" => SharePlatform.WeChatTimeline,
            _ => null,
        };
        if (platform is null) return;
        var content = _ShareType switch
        {
            ShareType.Image => new ShareContent(GetTitle(), ShareImagePath, "", ShareContentKind.Image),
            ShareType.VR => new ShareContent(TitleInputField!.Text, ShareImagePath, Url, ShareContentKind.WebPage),
            _ => new ShareContent(GetTitle(), ShareImagePath, Url, ShareContentKind.WebPage),
        };
        try
        {
            sdk.ShareContent(content, platform.Value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            UiNoticeBox.Show(e.Message);
        }
    }

    /// <summary>The SDK's share result: success "S404", failure "S405", the rest nothing.</summary>
    public void ShareResultHandler(int reqID, ShareState state, SharePlatform type, IReadOnlyDictionary<string, string> result)
    {
        if (state == ShareState.Success) UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S404"));
        else if (state == ShareState.Fail) UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S405"));
    }

    /// <summary>The label id: the link's last "/" segment, taken before the language is appended.</summary>
    public static string LabelId(string url) => url[(url.LastIndexOf('/') + 1)..];

    /// <summary>A link without "?" carries the language for the label; one with "?" stays as it is.</summary>
    public static string LabelLink(string url) => url.Contains('?', StringComparison.Ordinal) ? url : url + "?yuyan=" + LanguageManage.LanguageId;

    /// <summary>The label of the scene link.</summary>
    public PixelImage RenderLabel()
    {
        var id = LabelId(Url);
        Url = LabelLink(Url);
        return VrShareLabel.Render(Url, id, SceneNumber, UserDataHelper.Brand_Name, Style, Type);
    }

    /// <summary>Saves the label to the gallery under its id: the notice "S8", or the box "S9".</summary>
    public void SaveQRImage()
    {
        var id = LabelId(Url);
        var label = RenderLabel();
        if (ImageViewer.SaveImage(ImageEncoding.Encode(label, ImageFormat.Jpeg, 100), id)) UiNoticeBox.Show(LanguageManage.GetText("S8"));
        else UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S9"));
    }

    /// <summary>Prints the label at the printer's 384 × 384 pixels.</summary>
    public void PrintQR() => BlueToothPrintController.Show(Resampler.Bilinear(RenderLabel(), BlueToothPrintController.LabelSide, BlueToothPrintController.LabelSide));

    /// <summary>Slides the dialog out, then removes it.</summary>
    public void Close() => Windows.DOAnchorPosY(HiddenY, SlideSeconds).OnComplete(Node.Destroy);
}
