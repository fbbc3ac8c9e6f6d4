using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Devices;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Kit.Tools;
using Corvane.UI.Notice;
using Corvane.UI.Photo;
using Corvane.Core.Catalogue;
using Corvane.UI.Look;
using Corvane.UI.Scaling;
using Microsoft.Extensions.Logging;

namespace Corvane.AI;

/// <summary>
/// The AI photo search: the camera picture covers the screen, the square in its middle is copied
/// every frame, and after a pause and a 3-2-1 countdown that square is sent to the image search.
/// A match closes the screen and lists the products (or opens the first one's room in AI mode); a
/// search that finds nothing or fails says so and waits for the user to try again.
/// </summary>
public sealed class AIController : Component
{
    /// <summary>Name of the screen's root.</summary>
    public const string TemplateName = "AICanvas";

    /// <summary>Seconds before the countdown starts.</summary>
    public const double Pause = 3;

    private ICamera? _camera;
    private Texture? _cameraTexture, _cropTexture;
    private PixelImage? _crop;
    private Quaternion _baseRotation;
    private CancellationTokenSource? _upload;
    private ILogger _log = null!;

    public required Text TimeText { get; init; }
    public required RawImage CameraRawImage { get; init; }
    public required RawImage DisplayPicture { get; init; }

    /// <summary>Says that a search found nothing; shown with the retry button.</summary>
    public required Text FailText { get; init; }
    public required Node RetryButton { get; init; }
    public required AISearchHost Host { get; init; }

    /// <summary>True from the camera's first frame until the screen closes.</summary>
    public bool ScanState { get; private set; }

    /// <summary>The crop rectangle in camera-frame pixels, set at the first frame.</summary>
    public AISearchCrop Cut { get; private set; }

    /// <summary>Opens the camera screen.</summary>
    public static AIController Show(MainLoop loop, AISearchHost host)
    {
        var root = new Node(TemplateName).AsCanvas(LookCanvas.ScreenOrder + 20);
        root.Add(new Node("Back") { new RectTransform().Stretch(), new Image { Color = Color.Black } });
        var camera = new Node("CameraRawImage") { new RectTransform().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), new RawImage() };
        root.Add(camera);
        var frame = new Node("Frame") { new RectTransform().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(AISearchCrop.Side + 8, AISearchCrop.Side + 8)), LookParts.Rounded(LookPalette.Accent, 6) };
        var preview = new Node("DisplayPicture") { new RectTransform().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(AISearchCrop.Side, AISearchCrop.Side)), new RawImage() };
        frame.Add(preview);
        root.Add(frame);
        var time = LookParts.Text("TimeText", "", 96, Color.White, TextAnchor.MiddleCenter);
        RectTransform.Of(time).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 160));
        root.Add(time);
        var hint = LookParts.Text("HintText", LanguageManage.GetText("S6301"), LookType.Body, Color.White, TextAnchor.MiddleCenter);
        // A line as wide as the landscape screen allows, as wide as the portrait one less its margins.
        var line = LookCanvas.Portrait ? CanvasScale.PortraitWidth - 2 * WindowScaler.FitMargin : 600;
        RectTransform.Of(hint).Place(new Vector2(0.5f, 0.5f), new Vector2(0, AISearchCrop.Side / 2 + 40), new Vector2(line, 40));
        root.Add(hint);
        var fail = LookParts.Text("FailText", "", LookType.Body, Color.White, TextAnchor.MiddleCenter);
        RectTransform.Of(fail).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -AISearchCrop.Side / 2 - 40), new Vector2(line, 40));
        root.Add(fail);
        AIController? screen = null;
        var retry = LookParts.PrimaryButton("RetryBtn", LanguageManage.GetText("S6303"), () => screen!.Retry());
        RectTransform.Of(retry).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -AISearchCrop.Side / 2 - 96), new Vector2(220, LookMetrics.ControlHeight));
        root.Add(retry);
        var close = LookParts.CloseButton("CloseBtn", () => screen!.Close());
        RectTransform.Of(close).Place(Vector2.One, new Vector2(-16, -16), new Vector2(LookParts.CloseSize, LookParts.CloseSize), Vector2.One);
        root.Add(close);
        screen = new AIController
        {
            TimeText = time.GetComponent<Text>()!, CameraRawImage = camera.GetComponent<RawImage>()!, DisplayPicture = preview.GetComponent<RawImage>()!,
            FailText = fail.GetComponent<Text>()!, RetryButton = retry, Host = host,
        };
        root.AddComponent(screen);
        loop.Scenes.Active.AddRoot(root);
        return screen;
    }

    // Nothing is drawn until the camera's first frame.
    protected override void Awake() => CameraRawImage.Enabled = DisplayPicture.Enabled = false;

    protected override void Start()
    {
        _log = Loop.Loggers.CreateLogger("Corvane.AI");
        RetryButton.SetActive(false);
        _baseRotation = DisplayPicture.Node.LocalRotation;
        var permissions = PermissionTools.Platform;
        if (permissions.IsGranted(UI.Kit.Scan.QRViewer.CameraPermission))
        {
            Launch();
            return;
        }
        UiNoticeBox.Show(LanguageManage.GetText("S469"), true, 2, null);
        _ = AskNextFrame(permissions);
    }

    private async Task AskNextFrame(IRuntimePermissions permissions)
    {
        await Loop.NextFrame();
        if (Node.IsDestroyed) return;
        permissions.Request(UI.Kit.Scan.QRViewer.CameraPermission, answer =>
        {
            UiNoticeBox.Close();
            if (Node.IsDestroyed) return;
            if (answer == PermissionAnswer.Granted) Launch();
            else if (answer == PermissionAnswer.Denied) Close();
            else UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S470"), UiMessageButtonStyle.OkAndCanel, button =>
            {
                if (button == UiMessageButton.Ok) PermissionTools.Platform.OpenSettings();
                else Close();
            });
        });
    }

    // Without a camera the screen stays open without a picture; the user closes it.
    private void Launch()
    {
        _camera ??= CameraDevices.OpenDefault() ?? DesktopImagePicker.FolderCamera();
        if (_camera is null) return;
        var size = CanvasSize();
        _camera.Play((int)MathF.Floor(2 * size.Width), (int)MathF.Floor(2 * size.Height), 30);
        CameraRawImage.Node.LocalScale = _camera.VideoVerticallyMirrored ? new Vector3(1, -1, 1) : Vector3.One;
    }

    // The screen's own size in canvas units, laid out now: the first frame may come before the first layout.
    private RectTransform CanvasSize()
    {
        Node.GetComponent<Canvas>()?.ForceUpdateLayout();
        return RectTransform.Of(Node);
    }

    // The desktop's camera plays the pictures of the data folder's "Camera" folder.

    protected override void Update()
    {
        if (_camera is not { IsPlaying: true } camera) return;
        camera.Advance(Loop.Time.Now);
        if (!ScanState)
        {
            if (!camera.DidUpdateThisFrame || camera.Width == 0) return;
            FirstFrame(camera);
        }
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -camera.VideoRotationAngle * MathF.PI / 180);
        CameraRawImage.Node.LocalRotation = _baseRotation * turn;
        DisplayPicture.Node.LocalRotation = _baseRotation * turn;
        if (camera.DidUpdateThisFrame && camera.GetPixels() is { } pixels) ShowFrame(pixels, camera.Width, camera.Height);
    }

    private void FirstFrame(ICamera camera)
    {
        ScanState = true;
        var size = CanvasSize();
        var s = AISearchCrop.CoverScale(size.Width, size.Height, camera.Width, camera.Height);
        RectTransform.Of(CameraRawImage.Node).SizeDelta = new Vector2(s * camera.Width, s * camera.Height);
        Cut = AISearchCrop.For(size.Width, size.Height, camera.Width, camera.Height);
        _ = UploadFile();
    }

    private void ShowFrame(byte[] pixels, int width, int height)
    {
        if (_cameraTexture is null || _cameraTexture.Width != width || _cameraTexture.Height != height)
        {
            _cameraTexture?.Dispose();
            _cameraTexture = Loop.Graphics.CreateTexture(width, height, pixels, TextureOptions.Default);
        }
        else _cameraTexture.Update(0, 0, width, height, pixels);
        CameraRawImage.Texture = _cameraTexture;
        CameraRawImage.Enabled = true;
        if (Cut.X + Cut.Width > width || Cut.Y + Cut.Height > height) return;
        _crop = Cut.CopyFrom(pixels, width, _crop);
        if (_cropTexture is null) _cropTexture = Loop.Graphics.CreateTexture(_crop.Width, _crop.Height, _crop.Rgba, TextureOptions.Default);
        else _cropTexture.Update(0, 0, _crop.Width, _crop.Height, _crop.Rgba);
        DisplayPicture.Texture = _cropTexture;
        DisplayPicture.Enabled = true;
    }

    /// <summary>Starts another search after one that found nothing.</summary>
    public void Retry()
    {
        if (!ScanState || _upload is not null) return;
        _ = UploadFile();
    }

    /// <summary>The pause, the countdown, the search and its answer.</summary>
    private async Task UploadFile()
    {
        RetryButton.SetActive(false);
        FailText.Value = "";
        var cancel = _upload = new CancellationTokenSource();
        try
        {
            await Loop.Delay(Pause, cancel.Token);
            foreach (var digit in new[] { "3", "2", "1" })
            {
                Pulse(digit);
                await Loop.Delay(1, cancel.Token);
            }
            TimeText.Value = "";
            // The camera delivered no frame that holds the square.
            if (_crop is not { } crop)
            {
                Failed("S6304");
                return;
            }
            var request = await WebRequestTool.PostApi(new AISearchJob(crop).ToForm()).SendAsync(cancel.Token);
            if (cancel.IsCancellationRequested || Node.IsDestroyed) return;
            _log.LogInformation("AIseaImg reply: {Reply}", request.Text);
            if (WebRequestTool.Success(request) && AISearchReply.Parse(request.Text) is { } entries)
            {
                Found(entries);
                return;
            }
            Failed(WebRequestTool.Success(request) ? "S6302" : "S6304");
        }
        catch (OperationCanceledException)
        {
            // A newer photo or the closed window cancelled this search; only the newer one reports.
        }
        finally
        {
            if (_upload == cancel) _upload = null;
            cancel.Dispose();
        }
    }

    // A failed search is not sent again by itself: each try uploads a photo and may cost the user.
    private void Failed(string key)
    {
        FailText.Value = LanguageManage.GetText(key);
        RetryButton.SetActive(true);
    }

    private void Found(IReadOnlyList<AISearchEntry> entries)
    {
        Close();
        var known = AISearchReply.InCatalogue(entries, id => CatalogueTables.Products?.ContainsKey(id) == true);
        if (!Host.AIMode)
        {
            AIProductPage.Show(Loop, known, Host);
            return;
        }
        if (known.Count == 0) return;
        _ = new AISceneOpener(Loop, Host.ReportScene).Open(known[0].SceneIds[0], [known[0].ProductId]);
    }

    private void Pulse(string digit)
    {
        TimeText.DOKill();
        TimeText.Node.DOKill();
        TimeText.Value = digit;
        TimeText.Color = TimeText.Color with { A = 1 };
        TimeText.Node.LocalScale = Vector3.One;
        TimeText.Node.DOScale(new Vector3(3, 3, 1), 1);
        TimeText.DOFade(0, 1).OnComplete(() =>
        {
            TimeText.Color = TimeText.Color with { A = 1 };
            TimeText.Node.LocalScale = Vector3.One;
        });
    }

    /// <summary>Stops the camera and every routine of the screen and destroys it.</summary>
    public void Close()
    {
        ScanState = false;
        _upload?.Cancel();
        _camera?.Stop();
        if (!Node.IsDestroyed) Node.Destroy();
    }

    protected override void OnDestroy()
    {
        _upload?.Cancel();
        _camera?.Dispose();
        _camera = null;
        _cameraTexture?.Dispose();
        _cropTexture?.Dispose();
    }
}
