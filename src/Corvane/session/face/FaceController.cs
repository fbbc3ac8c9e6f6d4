using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Audio;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Imaging;
using Corvane.Engine.UI;
using Corvane.Session.Menu;
using Corvane.UI;
using Corvane.UI.Look;
using Corvane.UI.Sounds;
using Corvane.UI.Kit.Tools;
using Corvane.UI.Notice;

namespace Corvane.Session.Face;

/// <summary>
/// The face window over the front camera. Enrolment: the user cuts a square picture, may retake it,
/// and confirms it to the caller. Login: from the first frame on, a picture is sent with the phone
/// number (<c>AipFaceSeaImg</c>) every 2 s until the service recognises the user, refuses, or the window closes.
/// </summary>
public sealed class FaceController : Component
{
    // The window stays whole on a narrow portrait screen.
    private static readonly Vector2 WindowSize = new(460, 600);

    /// <summary>Seconds of the panel's slide.</summary>
    public const float SlideSeconds = 0.5f;

    /// <summary>Seconds between the start of an attempt and its picture.</summary>
    public const double AttemptSeconds = 2;

    /// <summary>Seconds of the success prompt before the login goes on.</summary>
    public const double SuccessSeconds = 1.73;

    private readonly IFaceCamera _camera = PictureCamera.Create();
    private readonly CancellationTokenSource _life = new();
    private Texture? _preview;
    private PixelImage? _frame;
    private bool _closing;

    private FaceController(Action<PixelImage>? callBack, Action<ServiceRequest>? loginCallBack, string phoneNumber)
    {
        CallBack = callBack;
        LoginCallBack = loginCallBack;
        PhoneNumber = phoneNumber;
    }

    /// <summary>The enrolment's receiver of the confirmed picture.</summary>
    public Action<PixelImage>? CallBack { get; }

    /// <summary>The login's receiver of the finished request.</summary>
    public Action<ServiceRequest>? LoginCallBack { get; }

    /// <summary>The phone number typed on the keypad (login).</summary>
    public string PhoneNumber { get; }

    /// <summary>The panel on screen.</summary>
    public RectTransform ShowPanel { get; private set; } = null!;

    /// <summary>The player of the voice prompts.</summary>
    public AudioPlayer AudioPlayer { get; private set; } = null!;

    /// <summary>The prompt played in a loop during a login attempt.</summary>
    public AudioClip IdentifyAudio => AppSounds.Of(Loop).FacePrompt;

    /// <summary>The prompt played once when the face was recognised.</summary>
    public AudioClip SuccessfulAudio => AppSounds.Of(Loop).FaceSuccess;

    /// <summary>The voice prompts' switch of the login window ("Background" shows while on, "Checkmark" while off).</summary>
    public Toggle? AudioToggle { get; private set; }

    /// <summary>The live preview.</summary>
    public RawImage CameraPicture { get; private set; } = null!;

    public Node CutBtn { get; private set; } = null!;
    public Node ResetBtn { get; private set; } = null!;
    public Node OKBtn { get; private set; } = null!;

    /// <summary>The captured square picture (enrolment), or null.</summary>
    public PixelImage? CutTexture { get; private set; }

    /// <summary>Face login attempts sent so far.</summary>
    public int Attempts { get; private set; }

    /// <summary>The enrolment window.</summary>
    public static FaceController Show(Action<PixelImage> callBack) => Open(new FaceController(callBack, null, ""), "GetFaceCanvas");

    /// <summary>The login window for the phone number.</summary>
    public static FaceController ShowLogin(Action<ServiceRequest> loginCallBack, string phonenumber) => Open(new FaceController(null, loginCallBack, phonenumber), "FaceLoginCanvas");

    private bool IsLogin => LoginCallBack is not null;

    private static FaceController Open(FaceController face, string templateName)
    {
        var root = new Node(templateName);
        root.AsCanvas(LookCanvas.ScreenOrder + 30, fit: WindowSize);
        root.Add(LookCanvas.Blocker(out _));
        var panel = LookParts.Panel("VerticalPanel", WindowSize);
        face.ShowPanel = RectTransform.Of(panel);
        face.ShowPanel.AnchoredPosition = new Vector2(0, -768);
        var title = LookParts.Text("Title", "", 24, alignment: TextAnchor.MiddleCenter).Keyed(face.IsLogin ? "S9160" : "S9161");
        RectTransform.Of(title).Place(new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(400, 40));
        var mask = new Node("Mask") { new RectTransform(), new RectMask() };
        RectTransform.Of(mask).Place(new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(360, 360));
        var image = new Node("CameraImage") { new RectTransform().Stretch(), new RawImage { Color = Engine.Maths.Color.White } };
        mask.Add(image);
        face.CameraPicture = image.GetComponent<RawImage>()!;
        panel.Add(title);
        panel.Add(mask);
        var bottom = new Node("Bottom") { new RectTransform() };
        RectTransform.Of(bottom).Place(new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(440, 60));
        face.CutBtn = LookParts.PrimaryButton("Cut", "", face.Cut).Layout(r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(-130, 0), new Vector2(130, 48))).Keyed("S9162");
        face.ResetBtn = LookParts.SecondaryButton("Reset", "", face.Reset).Layout(r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(-130, 0), new Vector2(130, 48))).Keyed("S9163");
        face.OKBtn = LookParts.PrimaryButton("Ok", "", face.Ok).Layout(r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(10, 0), new Vector2(120, 48))).Keyed("S351");
        var close = LookParts.SecondaryButton("Close", "", face.Close).ClosesOnBack().Layout(r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(145, 0), new Vector2(110, 48))).Keyed("S352");
        if (face.IsLogin)
        {
            RectTransform.Of(close).AnchoredPosition = new Vector2(-80, 0);
            var audio = AudioSwitchToggle(face);
            RectTransform.Of(audio).Place(new Vector2(0.5f, 0.5f), new Vector2(80, 0), new Vector2(150, 48));
            bottom.Add(audio);
        }
        foreach (var node in new[] { face.CutBtn, face.ResetBtn, face.OKBtn, close }) bottom.Add(node);
        panel.Add(bottom);
        root.Add(panel);
        face.AudioPlayer = root.AddComponent(new AudioPlayer());
        root.AddComponent(face);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return face;
    }

    private static Node AudioSwitchToggle(FaceController face)
    {
        Node Face(string name, string key)
        {
            var text = LookParts.Text("Text", "", 18, alignment: TextAnchor.MiddleCenter).Keyed(key);
            RectTransform.Of(text).Stretch();
            return new Node(name) { new RectTransform().Stretch(), LookParts.Rounded(LookPalette.Control), text };
        }
        var on = Face("Background", "S3909");
        var off = Face("Checkmark", "S3910");
        off.SetActive(false);
        // The toggle's own area takes the clicks, whichever of its two faces shows.
        var area = new Image { Color = new Engine.Maths.Color(0, 0, 0, 0) };
        var toggle = new Toggle { TargetGraphic = area };
        toggle.SetIsOnWithoutNotify(true);
        face.AudioToggle = toggle;
        toggle.OnValueChanged.AddListener(_ => face.AudioSwitch(toggle));
        return new Node("AudioToggle") { new RectTransform(), area, toggle, on, off };
    }

    /// <summary>The voice prompts' switch: on shows "Background", hides "Checkmark" and lets the player play on; off the reverse, with the player paused and switched off.</summary>
    public void AudioSwitch(Toggle toggle)
    {
        toggle.Node.Find("Background")!.SetActive(toggle.IsOn);
        toggle.Node.Find("Checkmark")!.SetActive(!toggle.IsOn);
        if (toggle.IsOn)
        {
            AudioPlayer.Enabled = true;
            AudioPlayer.Resume();
        }
        else
        {
            AudioPlayer.Pause();
            AudioPlayer.Enabled = false;
        }
    }

    protected override void Start()
    {
        CutBtn.SetActive(!IsLogin);
        ResetBtn.SetActive(false);
        OKBtn.SetActive(false);
        ShowPanel.DOAnchorPosY(0, SlideSeconds).OnComplete(CheckPermission);
    }

    /// <summary>The camera permission the window needs.</summary>
    public const string CameraPermission = "android.permission.CAMERA";

    // Without the permission a notice explains it for 2 s while the platform is asked on the next frame.
    private void CheckPermission()
    {
        var permissions = PermissionTools.Platform;
        if (permissions.IsGranted(CameraPermission))
        {
            _ = Run();
            return;
        }
        UiNoticeBox.Show(LanguageManage.GetText("S469"), true, 2, null);
        _ = AskNextFrame(permissions);
    }

    private async Task AskNextFrame(Engine.Devices.IRuntimePermissions permissions)
    {
        await Loop.NextFrame();
        if (_closing) return;
        permissions.Request(CameraPermission, answer =>
        {
            switch (answer)
            {
                case Engine.Devices.PermissionAnswer.Granted:
                    _ = Run();
                    break;
                case Engine.Devices.PermissionAnswer.DeniedForGood:
                    UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S470"), UiMessageButtonStyle.OkAndCanel, button =>
                    {
                        if (button == UiMessageButton.Ok) permissions.OpenSettings();
                        else Close();
                    });
                    break;
                default:
                    Close();
                    break;
            }
            UiNoticeBox.Close();
        });
    }

    protected override void Update()
    {
        if (_closing || CutTexture is not null || _camera.TakeNewFrame(Loop.Time.Now) is not { } frame) return;
        _frame = frame;
        if (_preview is null || _preview.Width != frame.Width || _preview.Height != frame.Height)
        {
            _preview?.Dispose();
            _preview = Loop.Graphics.CreateTexture(frame.Width, frame.Height, frame.Rgba, TextureOptions.Default);
        }
        else _preview.Update(0, 0, frame.Width, frame.Height, frame.Rgba);
        CameraPicture.Texture = _preview;
        // The preview shows the square centre, the part a picture is cut from.
        var side = Math.Min(frame.Width, frame.Height);
        float u = (frame.Width - side) / 2f / frame.Width, v = (frame.Height - side) / 2f / frame.Height;
        CameraPicture.UvRect = new Engine.Maths.Rect(u, v, 1 - 2 * u, 1 - 2 * v);
    }

    protected override void OnDestroy()
    {
        _camera.Stop();
        _life.Cancel();
        _life.Dispose();
        _preview?.Dispose();
    }

    private async Task Run()
    {
        _camera.Start(640, 480, 23);
        // A front camera's preview shows the user as in a mirror.
        CameraPicture.Node.LocalScale = _camera.VerticallyMirrored ? new Vector3(1, -1, 1) : new Vector3(-1, 1, 1);
        while (_frame is null)
        {
            await Loop.NextFrame();
            if (_closing) return;
        }
        if (IsLogin) await LoginAttempts();
    }

    private async Task LoginAttempts()
    {
        while (!_closing)
        {
            AudioPlayer.Play(IdentifyAudio, loop: true);
            await Loop.Delay(AttemptSeconds, _life.Token);
            var picture = Convert.ToBase64String(ImageEncoding.Encode(SquarePicture.Cut(_frame!), ImageFormat.Jpeg, 100));
            var form = ServiceForm.ForAction("AipFaceSeaImg");
            form.Add("uuid", GlobalClass.GetDeviceId());
            form.Add("tel", PhoneNumber);
            form.Add("type", "android");
            form.Add("file", picture);
            form.Add("yuyan", LanguageManage.LanguageId);
            Attempts++;
            var request = await WebRequestTool.PostApi(form).SendAsync(_life.Token);
            if (_closing) return;
            if (!WebRequestTool.Success(request))
            {
                Finish(request);
                return;
            }
            var fields = request.Text.Split('*');
            switch (fields[0])
            {
                case "1":
                    AudioPlayer.Play(SuccessfulAudio);
                    await Loop.Delay(SuccessSeconds, _life.Token);
                    Finish(request);
                    return;
                case "2":
                    UiMessageBox.Show(LanguageManage.GetText("S1"), fields.Length > 1 ? fields[1] : "");
                    Close();
                    return;
                case "-1":
                    continue;
                default:
                    return;
            }
        }
    }

    private void Finish(ServiceRequest request)
    {
        LoginCallBack!(request);
        Close();
    }

    /// <summary>Takes the square picture and holds the preview.</summary>
    public void Cut()
    {
        if (_frame is null) return;
        CutTexture = SquarePicture.Cut(_frame);
        CutBtn.SetActive(false);
        ResetBtn.SetActive(true);
        OKBtn.SetActive(true);
    }

    /// <summary>Drops the picture and lets the preview run again.</summary>
    public void Reset()
    {
        CutTexture = null;
        CutBtn.SetActive(true);
        ResetBtn.SetActive(false);
        OKBtn.SetActive(false);
    }

    /// <summary>Hands the picture to the caller and closes.</summary>
    public void Ok()
    {
        if (CutTexture is { } picture) CallBack?.Invoke(picture);
        Close();
    }

    /// <summary>Stops the camera and every attempt, slides the panel out and removes the window.</summary>
    public void Close()
    {
        if (_closing) return;
        _closing = true;
        _camera.Stop();
        _life.Cancel();
        CutTexture = null;
        ShowPanel.DOAnchorPosY(-768, SlideSeconds).OnComplete(Node.Destroy);
    }
}
