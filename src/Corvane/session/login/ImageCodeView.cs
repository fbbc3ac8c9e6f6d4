using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Session.Menu;
using Corvane.UI;
using Corvane.UI.Look;

namespace Corvane.Session.Login;

/// <summary>
/// The picture-captcha window: loads a captcha picture (<c>verify</c>) for a phone number, an e-mail
/// address or a user name, and asks the service to send the verification code (<c>sendsms</c>) with
/// what the user read. An accepted send hands the code's id to the caller and closes the window.
/// </summary>
public sealed class ImageCodeView : Component
{
    // The window stays whole on a narrow portrait screen.
    private static readonly Vector2 WindowSize = new(460, 380);

    /// <summary>Name of the window's root.</summary>
    public const string TemplateName = "ImageCodeCanvas";

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private Texture? _picture;

    private ImageCodeView(Action<string> callBack) => CallBack = callBack;

    /// <summary>Receives the id of the sent code.</summary>
    public Action<string> CallBack { get; }

    public string Email { get; private init; } = "";
    public string PhoneNumber { get; private init; } = "";
    public string CountryCode { get; private init; } = "";
    public string UserName { get; private init; } = "";

    /// <summary>Shows the captcha picture.</summary>
    public RawImage CodeImage { get; private set; } = null!;

    /// <summary>What the user reads in the picture.</summary>
    public InputField CodeInputField { get; private set; } = null!;

    /// <summary>Shown while a picture loads.</summary>
    public Node Loading { get; private set; } = null!;

    /// <summary>The phone kind: the number and its calling code (digits without "+").</summary>
    public static ImageCodeView Show(string countryCode, string phoneNumber, Action<string> callBack) =>
        Open(new ImageCodeView(callBack) { CountryCode = countryCode, PhoneNumber = phoneNumber });

    /// <summary>The e-mail kind.</summary>
    public static ImageCodeView ShowEmail(string eamil, Action<string> callBack) => Open(new ImageCodeView(callBack) { Email = eamil });

    /// <summary>The user-name kind.</summary>
    public static ImageCodeView Show(string userName, Action<string> callBack) => Open(new ImageCodeView(callBack) { UserName = userName });

    private bool IsUserKind => UserName.Length > 0;
    private bool IsEmailKind => !IsUserKind && Email.Length > 0;

    private static ImageCodeView Open(ImageCodeView view)
    {
        var root = new Node(TemplateName);
        root.AsCanvas(LookCanvas.OverDialogOrder, fit: WindowSize);
        root.Add(LookCanvas.Blocker(out _));
        var window = LookParts.Panel(TemplateName, WindowSize);
        var title = LookParts.Text("Title", "", 24, alignment: TextAnchor.MiddleCenter).Keyed("S9140");
        RectTransform.Of(title).Place(new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(400, 40));
        var picture = new Node("CodeImage") { new RectTransform(), new RawImage { Color = Engine.Maths.Color.White } };
        RectTransform.Of(picture).Place(new Vector2(0.5f, 1), new Vector2(-60, -110), new Vector2(200, 80));
        var loading = LookParts.Text("Loading", "", 18, alignment: TextAnchor.MiddleCenter).Keyed("S9141");
        RectTransform.Of(loading).Place(new Vector2(0.5f, 1), new Vector2(-60, -110), new Vector2(200, 80));
        var input = DefaultControls.InputField("").KeyedPlaceholder("S9142");
        input.Name = "CodeInputField";
        RectTransform.Of(input).Place(new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(380, 46));
        view.CodeImage = picture.GetComponent<RawImage>()!;
        view.CodeInputField = input.GetComponent<InputField>()!;
        view.CodeInputField.OnSubmit.AddListener(_ => view.Sumbit());
        view.Loading = loading;
        foreach (var node in new[] { title, picture, loading, input }) window.Add(node);
        window.Add(LookParts.SecondaryButton("Reset", "", view.Reset).Layout(r => r.Place(new Vector2(0.5f, 1), new Vector2(140, -110), new Vector2(130, 44))).Keyed("S9143"));
        window.Add(LookParts.PrimaryButton("Sumbit", "", view.Sumbit).Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(110, 48), new Vector2(170, 50))).Keyed("S351"));
        window.Add(LookParts.SecondaryButton("Close", "", view.Close).ClosesOnBack().Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(-110, 48), new Vector2(170, 50))).Keyed("S352"));
        root.Add(window);
        root.AddComponent(view);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return view;
    }

    protected override void Start()
    {
        CodeInputField.Select();
        Reset();
    }

    protected override void OnDestroy() => _picture?.Dispose();

    /// <summary>A fresh picture of the window's own kind.</summary>
    public void Reset()
    {
        if (IsUserKind) GetUserImage();
        else if (IsEmailKind) GetEmailImage();
        else GetPhoneImage();
    }

    /// <summary>Loads a phone captcha.</summary>
    public void GetPhoneImage() => _ = LoadImage(Fields(("coutrycode", CountryCode), ("tel", PhoneNumber)), checkType: false);

    /// <summary>Loads an e-mail captcha.</summary>
    public void GetEmailImage() => _ = LoadImage(Fields(("e_mail", Email)), checkType: false);

    /// <summary>Loads a user-name captcha; its reply may be a refusal instead of a picture.</summary>
    public void GetUserImage() => _ = LoadImage(Fields(("name", UserName)), checkType: true);

    /// <summary>Empties the input.</summary>
    public void Clear() => CodeInputField.Text = "";

    /// <summary>Closes the window without calling back.</summary>
    public void Close() => Node.Destroy();

    private static ServiceForm Fields(params (string Name, string Value)[] identity)
    {
        var form = ServiceForm.ForAction("verify");
        foreach (var (name, value) in identity) form.Add(name, value);
        form.Add("yuyan", LanguageManage.LanguageId);
        return form;
    }

    private async Task LoadImage(ServiceForm form, bool checkType)
    {
        SetPicture(null);
        Loading.SetActive(true);
        var request = await WebRequestTool.PostApi(form).SendAsync();
        if (Node.IsDestroyed) return;
        if (!WebRequestTool.Success(request))
        {
            Box(LanguageManage.GetText("S435"));
            return;
        }
        // The reply is read as a picture only when it carries the PNG signature; a refusal comes as star text.
        if (checkType && !request.Data.AsSpan().StartsWith(PngSignature))
        {
            var fields = request.Text.Split('*');
            if (fields[0] == "-1")
            {
                Loading.SetActive(false);
                Box(fields.Length > 1 ? fields[1] : "");
            }
            else Box(LanguageManage.GetText("S334"));
            return;
        }
        if (PixelImage.Decode(request.Data) is not { } image)
        {
            Box(LanguageManage.GetText("S435"));
            return;
        }
        SetPicture(Loop.Graphics.CreateTexture(image.Width, image.Height, image.Rgba, TextureOptions.Default));
        Loading.SetActive(false);
    }

    /// <summary>Asks the service to send the code; an empty input sends nothing.</summary>
    public async void Sumbit()
    {
        if (CodeInputField.Text.Length == 0)
        {
            Box(LanguageManage.GetText("S336"));
            return;
        }
        var form = ServiceForm.ForAction("sendsms");
        if (IsUserKind) form.Add("name", UserName);
        else if (IsEmailKind) form.Add("e_mail", Email);
        else
        {
            form.Add("coutrycode", CountryCode);
            form.Add("tel", PhoneNumber);
        }
        form.Add("verify", CodeInputField.Text);
        form.Add("brandid", UserDataHelper.AppBrand);
        form.Add("yuyan", LanguageManage.LanguageId);
        var request = await UiWaitingBox.ShowAsync(LanguageManage.GetText("S335"), WebRequestTool.PostApi(form));
        UiWaitingBox.Close();
        if (Node.IsDestroyed) return;
        if (!WebRequestTool.Success(request))
        {
            Box(LanguageManage.GetText("S44"));
            return;
        }
        var fields = request.Text.Trim().Split('*');
        switch (fields[0])
        {
            case "-1":
                UiMessageBox.Show(LanguageManage.GetText("S1"), fields.Length > 1 ? fields[1] : "", UiMessageButtonStyle.Ok, _ =>
                {
                    if (!Node.IsDestroyed) Reset();
                });
                break;
            case "1":
                if (fields.Length == 3) Box(fields[2]);
                CallBack(fields.Length > 1 ? fields[1] : "");
                Node.Destroy();
                break;
        }
    }

    private void SetPicture(Texture? picture)
    {
        _picture?.Dispose();
        _picture = picture;
        CodeImage.Texture = picture;
        CodeImage.Node.SetActive(picture is not null);
    }

    private static void Box(string text) => UiMessageBox.Show(LanguageManage.GetText("S1"), text);
}
