using System.Collections;
using System.Numerics;
using System.Text;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Imaging;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.UI;
using Corvane.UI.Notice;
using Corvane.UI.Kit.Tools;
using Corvane.UI.Share;
using Microsoft.Extensions.Logging;

namespace Corvane.DesignScene;

/// <summary>
/// Shares the design of the open room: a screenshot with the interface hidden (only the picture in
/// a picture room), handed to the image share dialog; or, in a panorama room, the six faces of a
/// cube around the camera (the five views from outside of a room seen from outside) uploaded to
/// the service, which answers with the link of a web panorama, offered in the link share dialog or
/// drawn as a QR code into a shared screenshot. Every panorama, linked or not, is saved in the
/// user's local panorama list. A share the assistant starts reports its progress and outcome.
/// </summary>
public sealed class DIYShare : Component
{
    public const string NothingPavedText = "S517";
    public const string ProcessingText = "S149";
    public const string UploadingText = "S218";
    public const string FailedText = "S219";
    public const string SavedText = "S440";

    /// <summary>JPEG quality of the faces.</summary>
    public const int FaceQuality = 75;

    /// <summary>Side of the thumbnail and of the share logo.</summary>
    public const int ThumbnailSize = 400;
    public const int LogoSize = 200;

    /// <summary>The faces as the upload names them: the field <c>left</c> carries the +x face (Right.jpg), <c>right</c> the −x face.</summary>
    public static readonly IReadOnlyList<(CubeFace Face, string File, string Field)> Faces =
    [
        (CubeFace.Front, "Front.jpg", "front"),
        (CubeFace.Back, "Back.jpg", "back"),
        (CubeFace.Left, "Left.jpg", "right"),
        (CubeFace.Right, "Right.jpg", "left"),
        (CubeFace.Up, "Up.jpg", "up"),
        (CubeFace.Down, "Down.jpg", "down"),
    ];

    /// <summary>The views of a room seen from outside, at D = half the camera's largest distance: where each stands and how it is turned (pitch, yaw), all looking at the container's origin.</summary>
    public static readonly IReadOnlyList<(CubeFace Face, Vector3 Direction, Vector3 Angles)> ExteriorViews =
    [
        (CubeFace.Front, new(0, 0, -1), new(0, 0, 0)),
        (CubeFace.Back, new(0, 0, 1), new(0, 180, 0)),
        (CubeFace.Left, new(1, 0, 0), new(0, -90, 0)),
        (CubeFace.Right, new(-1, 0, 0), new(0, 90, 0)),
        (CubeFace.Up, new(0, 1, 0), new(90, 0, 0)),
    ];

    private readonly Dictionary<CubeFace, byte[]> _faces = [];
    private ILogger _log = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
    private Texture? _qrTexture;
    private IShareReport _report = new NoShareReport();
    private TaskCompletionSource? _completionSource;

    /// <summary>The share of the open room.</summary>
    public static DIYShare? Init => LoopRegistration<DIYShare>.Current;

    /// <summary>The image that shows the link's QR code in the screenshot; outside the interface, so it stays while the interface hides.</summary>
    public required RawImage QRImage { get; init; }

    /// <summary>The paving engine whose design is shared.</summary>
    public required TextureController Engine { get; init; }

    /// <summary>Draw the link's QR code into a shared screenshot (rather than offering the link in the link share dialog); the user's last choice in the chooser.</summary>
    public bool IsVRImage { get; set; }

    /// <summary>The captured faces' JPEG bytes, kept until the reply is handled (a retry sends them again).</summary>
    public IReadOnlyDictionary<CubeFace, byte[]> CapturedFaces => _faces;

    /// <summary>The thumbnail's JPEG bytes.</summary>
    public byte[]? SceneCut { get; private set; }

    /// <summary>The last link the service gave, or "".</summary>
    public string ShareLink { get; private set; } = "";

    /// <summary>The last image handed to the share dialog (the screenshot), or null.</summary>
    public string? SharedImage { get; private set; }

    /// <summary>The folder the last panorama was saved in, or null.</summary>
    public string? SavedFolder { get; private set; }

    /// <summary>Side of each face: 2048 with the HD right, else 1024.</summary>
    public static int FaceSize => UserDataHelper.HDShare ? 2048 : 1024;

    protected override void Awake()
    {
        _log = Loop.Loggers.CreateLogger("Corvane.Scene");
        // The share belongs to the room it was made with: the next room's replaces it.
        LoopRegistration<DIYShare>.Replace(this, Loop);
        QRImage.Node.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _qrTexture?.Dispose();
        _qrTexture = null;
        // A room left while the assistant waits on its share ends that wait.
        _completionSource?.TrySetResult();
    }

    /// <summary>
    /// The share button: nothing without a paved product; a room that is no panorama looked around
    /// from inside shares a screenshot; a panorama asks which share the user wants.
    /// </summary>
    public void Shader_Click()
    {
        // A share from the button reports to nobody: the assistant's last task keeps its outcome.
        _report = new NoShareReport();
        if (!IsPaved())
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(NothingPavedText));
            return;
        }
        var room = ModeStaticClass.ModeClass;
        if (room is not { IsPanoramic: true } || room.CameraOrbitController is not { RotationType: CameraRotationType.Inside })
        {
            Loop.Routines.Start(GetImage(), Node);
            return;
        }
        PhoneShare.Show(button =>
        {
            if (Node.IsDestroyed) return;
            switch (button)
            {
                case "ImageShare":
                    Loop.Routines.Start(GetImage(), Node);
                    break;
                case "VRShare":
                case "ImageVRShare":
                    IsVRImage = button == "ImageVRShare";
                    Loop.Routines.Start(GetPanoramicImages(), Node);
                    break;
            }
        });
    }

    /// <summary>
    /// The assistant's share: a panorama room captures its faces (from inside, or the exterior views
    /// of a room seen from outside) and uploads them; every outcome goes to <paramref name="report"/>.
    /// Completes when the share has an outcome.
    /// </summary>
    public async Task Shader_ClickAsync(IShareReport report)
    {
        _report = report;
        if (!IsPaved())
        {
            report.Report(ShareTaskState.Failed, "当前还未铺贴任何产品", "当前还未铺贴任何产品，需要先铺贴产品才能分享");
            return;
        }
        var completion = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _completionSource = completion;
        var room = ModeStaticClass.ModeClass;
        if (room is { IsPanoramic: true, CameraOrbitController: { } camera })
            Loop.Routines.Start(camera.RotationType == CameraRotationType.Inside ? GetPanoramicImages() : GetExteriorWallImages(), Node);
        else
        {
            report.Report(ShareTaskState.Failed, "暂不支持当前场景类型的分享", "暂不支持当前场景类型的分享，换一个VR场景再尝试分享吧");
            completion.TrySetResult();
        }
        await completion.Task;
        if (ReferenceEquals(_completionSource, completion)) _completionSource = null;
    }

    private static bool IsPaved() => ModeStaticClass.ModeClass is { } room && new RoomPaving(room).IsUseProduct();

    private void Complete() => _completionSource?.TrySetResult();

    /// <summary>
    /// The screenshot share: the interface, the location markers and what passes over the room (a
    /// notice, the help tips) hidden for one frame, the frame
    /// (only the picture in a picture room) saved as SceneImage.jpg and handed to the image share dialog.
    /// </summary>
    public IEnumerator GetImage()
    {
        // The screenshot shows the room, not the boxes that covered it while it was shared.
        yield return new WaitWhile(() => UiWaitingBox.Current is not null || UiMessageBox.IsShow);
        var hub = UIController.UIObject;
        hub?.HideInterface();
        var markers = ModeStaticClass.ModeClass?.LocationObject is { ActiveSelf: true } shown ? shown : null;
        markers?.SetActive(false);
        var overlays = PassingOverlays.Hide();
        var frame = Loop.Render.CaptureNextFrame();
        yield return new WaitForTask(frame);
        overlays.Dispose();
        markers?.SetActive(true);
        hub?.ShowInterface();
        QRImage.Node.SetActive(false);
        if (!frame.IsCompletedSuccessfully || Node.IsDestroyed) yield break;
        var shot = ModeStaticClass.ModeClass is { } room ? PictureShot.Crop(frame.Result, room) : frame.Result;
        var path = Path.Combine(GlobalClass.GetUser_FilePath(), "SceneImage.jpg");
        var write = ImageEncoding.SaveAsync(shot, path, ImageFormat.Jpeg, UserDataHelper.HDShare ? 100 : 90);
        yield return new WaitForTask(write);
        if (!write.IsCompletedSuccessfully)
        {
            _log.LogWarning(write.Exception, "The screenshot could not be saved.");
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S9"));
            yield break;
        }
        SharedImage = path;
        if (!Node.IsDestroyed) ShareController.CreatShare(path);
    }

    /// <summary>The interior capture: the thumbnail and the six faces, each after a frame end, into one reused target; the encoding runs off the main thread.</summary>
    public IEnumerator GetPanoramicImages()
    {
        _report.Report(ShareTaskState.Running, "处理中", "分享处理中,请继续查询");
        if (ModeStaticClass.ModeClass?.RoomCamera is not { } roomCamera)
        {
            Complete();
            yield break;
        }
        UiWaitingBox.Show(LanguageManage.GetText(ProcessingText));
        var (node, camera) = CubeCapture.FaceCamera(roomCamera, roomCamera.Node.Position);
        (roomCamera.Node.Scene ?? Loop.Scenes.Active).AddRoot(node);
        var size = FaceSize;
        // Two buffers take turns: one is encoded on a worker while the next face is read into the other.
        var buffers = new FaceBuffers(size);
        Task<byte[]> thumbnail;
        var faces = new List<(CubeFace Face, Task<byte[]> Jpeg)>();
        using (var target = Loop.Graphics.CreateRenderTexture(size, size, TextureOptions.Default))
        {
            node.LocalRotation = roomCamera.Node.Rotation;
            yield return new WaitForEndOfFrame(Loop.Render);
            camera.RenderInto(target);
            var cut = buffers.Next();
            target.ReadInto(cut.Image);
            thumbnail = Task.Run(() => ImageEncoding.Encode(Resized(cut.Image, ThumbnailSize), ImageFormat.Jpeg, FaceQuality));
            cut.Hold(thumbnail);
            foreach (var (face, _, _) in Faces)
            {
                var buffer = buffers.Next();
                if (!buffer.Free.IsCompleted) yield return new WaitForTask(buffer.Free);
                yield return new WaitForEndOfFrame(Loop.Render);
                CubeCapture.DrawFace(camera, target, face);
                target.ReadInto(buffer.Image);
                faces.Add((face, Encoded(buffer)));
            }
        }
        node.Destroy();
        yield return Finish(thumbnail, faces, exterior: false);
    }

    /// <summary>
    /// The exterior capture of a room seen from outside: five views (no down view) from a camera
    /// under the room's container, each half the orbit's largest distance from its origin; the
    /// front view is the thumbnail.
    /// </summary>
    public IEnumerator GetExteriorWallImages()
    {
        if (ModeStaticClass.ModeClass is not { RoomCamera: { } roomCamera, CameraOrbitController: { } orbit, ModeParent: { } container })
        {
            _report.Report(ShareTaskState.Failed, "分享场景功能异常", "分享场景功能异常");
            Complete();
            yield break;
        }
        UiWaitingBox.Show(LanguageManage.GetText(ProcessingText));
        var (node, camera) = CubeCapture.FaceCamera(roomCamera, Vector3.Zero);
        container.AddChild(node);
        node.LocalScale = Vector3.One;
        var distance = orbit.MaxDistance * 0.5f;
        var size = FaceSize;
        var buffers = new FaceBuffers(size);
        Task<byte[]>? thumbnail = null;
        var faces = new List<(CubeFace Face, Task<byte[]> Jpeg)>();
        using (var target = Loop.Graphics.CreateRenderTexture(size, size, TextureOptions.Default))
        {
            foreach (var (face, direction, angles) in ExteriorViews)
            {
                var buffer = buffers.Next();
                if (!buffer.Free.IsCompleted) yield return new WaitForTask(buffer.Free);
                node.LocalPosition = direction * distance;
                node.LocalEulerAngles = angles;
                yield return new WaitForEndOfFrame(Loop.Render);
                camera.RenderInto(target);
                target.ReadInto(buffer.Image);
                if (face == CubeFace.Front)
                {
                    var image = buffer.Image;
                    var front = Task.Run(() => (Face: ImageEncoding.Encode(image, ImageFormat.Jpeg, FaceQuality), Cut: ImageEncoding.Encode(Resized(image, ThumbnailSize), ImageFormat.Jpeg, FaceQuality)));
                    buffer.Hold(front);
                    faces.Add((face, front.ContinueWith(t => t.Result.Face, TaskScheduler.Default)));
                    thumbnail = front.ContinueWith(t => t.Result.Cut, TaskScheduler.Default);
                }
                else faces.Add((face, Encoded(buffer)));
            }
        }
        node.Destroy();
        yield return Finish(thumbnail!, faces, exterior: true);
    }

    private static Task<byte[]> Encoded(FaceBuffers.Buffer buffer)
    {
        var image = buffer.Image;
        var jpeg = Task.Run(() => ImageEncoding.Encode(image, ImageFormat.Jpeg, FaceQuality));
        buffer.Hold(jpeg);
        return jpeg;
    }

    // Waits for the encodings, keeps the faces and starts the upload.
    private IEnumerator Finish(Task<byte[]> thumbnail, List<(CubeFace Face, Task<byte[]> Jpeg)> faces, bool exterior)
    {
        var encoding = Task.WhenAll([thumbnail, .. faces.Select(f => (Task)f.Jpeg)]);
        yield return new WaitForTask(encoding);
        if (encoding.Exception is { } error)
        {
            _log.LogWarning(error, "The panorama could not be encoded.");
            UiWaitingBox.Close();
            _report.Report(ShareTaskState.Failed, "分享场景功能异常", "分享场景功能异常");
            Complete();
            yield break;
        }
        SceneCut = thumbnail.Result;
        _faces.Clear();
        foreach (var (face, jpeg) in faces) _faces[face] = jpeg.Result;
        _ = exterior ? UpLoadFilesOut() : UpLoadFiles();
    }

    /// <summary>Posts the six faces and handles the reply: a link is saved and shared; a refusal or a failure is saved without a link, a failure offering a retry first.</summary>
    public Task UpLoadFiles() => Upload(exterior: false);

    /// <summary>Posts the five exterior views and handles the reply as <see cref="UpLoadFiles"/> does.</summary>
    public Task UpLoadFilesOut() => Upload(exterior: true);

    private async Task Upload(bool exterior)
    {
        if (!exterior) _report.Report(ShareTaskState.Running, "上传中", "分享上中,请继续查询");
        var summary = ModeStaticClass.ModeClass is { } room ? new RoomPaving(room).CreatPavingString().ToXml() : "";
        var form = PanoramaForm.Create(face => _faces[face], DesignSceneServices.Of(Loop).Names.OpenSceneName, summary, exterior);
        UiWaitingBox.Show(LanguageManage.GetText(UploadingText));
        var request = WebRequestTool.PostApi(form);
        await request.SendAsync();
        _log.LogInformation("{Reply}", request.Text);
        UiWaitingBox.Close();
        if (Node.IsDestroyed)
        {
            Complete();
            return;
        }
        var reply = ShareReply.Parse(WebRequestTool.Success(request), request.Text);
        switch (reply.Outcome)
        {
            case ShareOutcome.Linked:
                Linked(reply.Text, summary, exterior);
                break;
            case ShareOutcome.Refused:
                if (!exterior && reply.Text.Length > 0) UiNoticeBox.Show(reply.Text);
                Save("", summary, exterior);
                UiMessageBox.Show(LanguageManage.GetText("S1"), reply.Text + "\n" + LanguageManage.GetText(SavedText));
                _report.Report(ShareTaskState.Failed, reply.Text, reply.Text);
                Complete();
                break;
            default:
                // The exterior share ends the assistant's wait before the box; the interior one when the user answers it.
                if (exterior) ReportServerFailure();
                UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(FailedText), UiMessageButtonStyle.OkAndCanel, button =>
                {
                    if (!exterior) ReportServerFailure();
                    if (Node.IsDestroyed) return;
                    if (button == UiMessageButton.Ok)
                    {
                        _ = Upload(exterior);
                        return;
                    }
                    Save("", summary, exterior);
                    UiNoticeBox.Show(LanguageManage.GetText(SavedText));
                });
                break;
        }
    }

    private void ReportServerFailure()
    {
        _report.Report(ShareTaskState.Failed, "服务器出现异常", "服务器出现异常，请根据弹出内容进一步操作");
        Complete();
    }

    /// <summary>Saves the interior panorama in the local list with its files and drops the buffers; returns the path of its ShareLogo.jpg.</summary>
    public string AddUserVR(string url, string pavingString) => AddToList(url, pavingString, exterior: false);

    /// <summary>Saves the exterior set (no down view) in the local list as <see cref="AddUserVR"/> does.</summary>
    public string AddUserExteriorWall(string url, string pavingString) => AddToList(url, pavingString, exterior: true);

    private string AddToList(string url, string pavingString, bool exterior)
    {
        var files = Faces.Where(f => _faces.ContainsKey(f.Face) && !(exterior && f.Face == CubeFace.Down)).ToDictionary(f => f.File, f => _faces[f.Face]);
        files["Image.jpg"] = SceneCut!;
        files["paving.xml"] = Encoding.UTF8.GetBytes(pavingString);
        files["ShareLogo.jpg"] = Logo(SceneCut!);
        var folder = new VRList(GlobalClass.GetUser_VRPath(), _log).Add(DesignSceneServices.Of(Loop).Names.OpenSceneName, url, exterior ? "1" : "0", files, DateTime.Now);
        return Path.Combine(folder, "ShareLogo.jpg");
    }

    /// <summary>Drops the captured images.</summary>
    public void ClearMemory()
    {
        _faces.Clear();
        SceneCut = null;
    }

    // A link: saved with the panorama, then drawn as a QR code into a shared screenshot or offered in the link share dialog.
    private void Linked(string link, string summary, bool exterior)
    {
        ShareLink = link;
        var logo = Save(link, summary, exterior);
        var withLanguage = link + "?yuyan=" + LanguageManage.LanguageId;
        if (IsVRImage)
        {
            var qr = QRTool.Render(exterior ? link : withLanguage, QRCoder.QRCodeGenerator.ECCLevel.L, 0);
            _qrTexture?.Dispose();
            _qrTexture = Loop.Graphics.CreateTexture(qr, new TextureOptions(TextureFilter.Nearest));
            QRImage.Texture = _qrTexture;
            QRImage.Node.SetActive(true);
            Loop.Routines.Start(GetImage(), Node);
        }
        else ShareController.CreatShare(withLanguage, logo, DesignSceneServices.Of(Loop).Names.OpenSceneName);
        UiNoticeBox.Show(LanguageManage.GetText(SavedText));
        _report.Report(ShareTaskState.Done, "已完成分享", "已完成分享，扫描屏幕二维码进行分享吧");
        Complete();
    }

    private string Save(string url, string summary, bool exterior)
    {
        var logo = AddToList(url, summary, exterior);
        SavedFolder = Path.GetDirectoryName(logo);
        ClearMemory();
        return logo;
    }

    private static byte[] Logo(byte[] sceneCut) =>
        ImageEncoding.Encode(Resized(PixelImage.Decode(sceneCut)!, LogoSize), ImageFormat.Jpeg, 100);

    private static PixelImage Resized(PixelImage image, int side)
    {
        using var source = image.ToBitmap();
        using var resized = source.Resize(new SkiaSharp.SKImageInfo(side, side), new SkiaSharp.SKSamplingOptions(SkiaSharp.SKFilterMode.Linear));
        return PixelImage.FromBitmap(resized);
    }
}
