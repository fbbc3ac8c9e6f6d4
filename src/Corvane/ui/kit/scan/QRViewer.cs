using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Audio;
using Corvane.Engine.Devices;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Notice;
using Corvane.UI.Kit.Tools;
using Corvane.UI.Look;

namespace Corvane.UI.Kit.Scan;

/// <summary>
/// The camera code scanner: slides its window in, asks for the camera when needed, shows the live
/// picture, decodes frames on a thread of its own and, one second after a code has been read,
/// hands its text to the caller once and closes.
/// </summary>
public sealed class QRViewer : Component
{
    /// <summary>The scanner's screen name.</summary>
    public const string TemplateName = "QRViewerCanvas";

    /// <summary>The camera permission asked for.</summary>
    public const string CameraPermission = "android.permission.CAMERA";

    private const float Hidden = 700;
    private CameraTexture? _stream;
    private ScanState? _scan;
    private Quaternion _baseRotation;
    private bool _closing;

    /// <summary>The sliding window; anchored y 0 is shown, 700 hidden.</summary>
    public required RectTransform Windows { get; init; }

    /// <summary>Shows the camera picture.</summary>
    public required RawImage DisplayPicture { get; init; }

    /// <summary>Says there is no camera, in place of the picture.</summary>
    public required Node NoCamera { get; init; }

    /// <summary>Receives the decoded text.</summary>
    public Action<string>? CallBack { get; set; }

    /// <summary>Plays the success sound.</summary>
    public required AudioPlayer AS { get; init; }

    /// <summary>True while frames are decoded.</summary>
    public bool ScanQRState => _scan?.Scanning == true;

    /// <summary>The decoded text, "" until a code has been read.</summary>
    public string CameraResultText { get; private set; } = "";

    /// <summary>Opens a scanner whose callback gets the text of the first code read.</summary>
    public static QRViewer Show(Action<string> callback)
    {
        var size = new Vector2(440, 520);
        // The scanner is a dialog: it dims the screen under it and keeps the pointer off it.
        var root = LookCanvas.DialogRoot(TemplateName, LookCanvas.WaitingOrder - 10, size);
        var window = LookParts.Window("Windows", LanguageManage.GetText("S1"), size);
        var picture = new Node("DisplayPicture") { new RectTransform().Place(new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(360, 360), pivot: new Vector2(0.5f, 1)), new RawImage() };
        var noCamera = LookParts.Text("NoCamera", "", LookType.Body, LookPalette.Muted, TextAnchor.MiddleCenter).KeyedText("S9287");
        RectTransform.Of(noCamera).Stretch();
        noCamera.SetActive(false);
        picture.Add(noCamera);
        var player = new AudioPlayer();
        var viewer = new QRViewer { Windows = RectTransform.Of(window), DisplayPicture = picture.GetComponent<RawImage>()!, NoCamera = noCamera, CallBack = callback, AS = player };
        var close = LookParts.SecondaryButton("Close", "✕", viewer.Close).ClosesOnBack();
        RectTransform.Of(close).Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(160, LookMetrics.ControlHeight), pivot: new Vector2(0.5f, 0));
        window.Body().Add(picture);
        window.Body().Add(close);
        RectTransform.Of(window).AnchoredPosition = new Vector2(0, Hidden);
        root.Add(window);
        root.Add(viewer);
        root.Add(player);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return viewer;
    }

    // Nothing is drawn until the camera's first frame.
    protected override void Awake() => DisplayPicture.Enabled = false;

    protected override void Start()
    {
        _baseRotation = DisplayPicture.Node.LocalRotation;
        var permissions = PermissionTools.Platform;
        if (permissions.IsGranted(CameraPermission))
        {
            _ = SlideIn();
            return;
        }
        UiNoticeBox.Show(LanguageManage.GetText("S469"), true, 2, () => permissions.Request(CameraPermission, Answered));
    }

    private void Answered(PermissionAnswer answer)
    {
        UiNoticeBox.Close();
        switch (answer)
        {
            case PermissionAnswer.Granted:
                _ = SlideIn();
                break;
            case PermissionAnswer.Denied:
                KitLog.Write("权限被拒绝");
                Close();
                break;
            default:
                KitLog.Write("权限被拒绝且不再询问");
                UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S470"), UiMessageButtonStyle.OkAndCanel, button =>
                {
                    if (button == UiMessageButton.Ok) PermissionTools.Platform.OpenSettings();
                    else Close();
                });
                break;
        }
    }

    private async Task SlideIn()
    {
        await Loop.NextFrame();
        if (_closing) return;
        Windows.DOAnchorPosY(0, 0.3f).OnComplete(StartScanQR);
    }

    /// <summary>Starts the default camera and, at its first frame, the decode thread.</summary>
    public void StartScanQR()
    {
        if (_closing) return;
        if (_stream is null && CameraDevices.OpenDefault() is { } opened) _stream = new CameraTexture(Loop.Graphics, opened, TextureOptions.Default);
        if (_stream?.Camera is not { } camera)
        {
            NoCamera.SetActive(true);
            return;
        }
        camera.Play(600, 600, 30);
        DisplayPicture.Node.LocalScale = camera.VideoVerticallyMirrored ? new Vector3(1, -1, 1) : Vector3.One;
    }

    /// <summary>Stops scanning and releases the camera and the picture.</summary>
    public void StopScanQR()
    {
        if (_scan is not null) _scan.Scanning = false;
        _scan = null;
        CameraResultText = "";
        _stream?.Dispose();
        _stream = null;
        DisplayPicture.Texture = null;
        DisplayPicture.Enabled = false;
    }

    /// <summary>Closes the scanner without calling back.</summary>
    public void Close()
    {
        if (_closing) return;
        _closing = true;
        StopScanQR();
        _ = SlideOut();
    }

    private async Task SlideOut()
    {
        await Loop.NextFrame();
        if (Node.IsDestroyed) return;
        Windows.DOAnchorPosY(Hidden, 0.3f).OnComplete(() => Node.Destroy());
    }

    /// <summary>Hands the text to the caller, once, and closes.</summary>
    public void QROK()
    {
        if (_closing) return;
        var text = CameraResultText;
        Close();
        CallBack?.Invoke(text);
    }

    protected override void Update()
    {
        if (_stream is not { Camera.IsPlaying: true } stream) return;
        var camera = stream.Camera;
        stream.Advance(Loop.Time.Now);
        if (_scan is null)
        {
            if (!camera.DidUpdateThisFrame || CameraResultText.Length > 0) return;
            _scan = new ScanState { Width = camera.Width, Height = camera.Height, Scanning = true };
            DecodeThread.Start(_scan);
        }
        if (camera.DidUpdateThisFrame && stream.Texture is { } picture)
        {
            DisplayPicture.Texture = picture;
            DisplayPicture.Enabled = true;
        }
        if (!_scan.Scanning) return;
        if (camera.DidUpdateThisFrame) _scan.Frame = camera.GetPixels();
        DisplayPicture.Node.LocalRotation = _baseRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -camera.VideoRotationAngle * MathF.PI / 180);
        if (_scan.Result is not { } found) return;
        CameraResultText = found;
        _scan.Scanning = false;
        AS.Play(Sounds.AppSounds.Of(Loop).ScanBeep);
        _ = DeliverLater();
    }

    private async Task DeliverLater()
    {
        await Loop.Delay(1.0);
        if (!Node.IsDestroyed) QROK();
    }

    protected override void OnDestroy() => StopScanQR();
}
