using System.Collections;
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
using Microsoft.Extensions.Logging;

namespace Corvane.DesignScene;

/// <summary>
/// Shares the design of the open room: a screenshot with the interface hidden, or, in a panorama
/// room, the six faces of a cube around the camera uploaded to the service, which answers with the
/// link of a web panorama. The link's QR code then shows on screen (until it is tapped) and goes
/// into the shared screenshot; every panorama, linked or not, is saved in the user's local panorama list.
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

    private readonly Dictionary<CubeFace, byte[]> _faces = [];
    private ILogger _log = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
    private Texture? _qrTexture;

    /// <summary>The share of the open room.</summary>
    public static DIYShare? Init => LoopRegistration<DIYShare>.Current;

    /// <summary>The image that shows the link's QR code in the screenshot; outside the interface, so it stays while the interface hides.</summary>
    public required RawImage QRImage { get; init; }

    /// <summary>The paving engine whose design is shared.</summary>
    public required TextureController Engine { get; init; }

    /// <summary>Draw the link's QR code into a shared screenshot (rather than offering the link alone).</summary>
    public bool IsVRImage { get; set; } = true;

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
    }

    /// <summary>The share button: nothing without a paved product; a panorama room shares its six faces, any other room a screenshot.</summary>
    public void Shader_Click()
    {
        if (ModeStaticClass.ModeClass is not { } paved || !new RoomPaving(paved).IsUseProduct())
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(NothingPavedText));
            return;
        }
        var room = ModeStaticClass.ModeClass;
        if (room is not { IsPanoramic: true } || room.CameraOrbitController is not { RotationType: CameraRotationType.Inside })
            Loop.Routines.Start(GetImage(), Node);
        else Loop.Routines.Start(GetPanoramicImages(), Node);
    }

    /// <summary>The screenshot share: the interface hidden for one frame, the frame saved as SceneImage.jpg and handed to the share dialog.</summary>
    public IEnumerator GetImage()
    {
        // The screenshot shows the room, not the boxes that covered it while it was shared.
        yield return new WaitWhile(() => UiWaitingBox.Current is not null || UiMessageBox.IsShow);
        var hub = UIController.UIObject;
        hub?.HideInterface();
        var frame = Loop.Render.CaptureNextFrame();
        yield return new WaitForTask(frame);
        hub?.ShowInterface();
        if (!frame.IsCompletedSuccessfully) yield break;
        var path = Path.Combine(GlobalClass.GetUser_FilePath(), "SceneImage.jpg");
        var write = ImageEncoding.SaveAsync(frame.Result, path, ImageFormat.Jpeg, UserDataHelper.HDShare ? 100 : 90);
        yield return new WaitForTask(write);
        SharedImage = write.IsCompletedSuccessfully ? path : null;
    }

    /// <summary>The interior capture: the thumbnail and the six faces, each after a frame end, into one reused target; the encoding runs off the main thread.</summary>
    public IEnumerator GetPanoramicImages()
    {
        if (ModeStaticClass.ModeClass?.RoomCamera is not { } roomCamera) yield break;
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
                var jpeg = Task.Run(() => ImageEncoding.Encode(buffer.Image, ImageFormat.Jpeg, FaceQuality));
                buffer.Hold(jpeg);
                faces.Add((face, jpeg));
            }
        }
        node.Destroy();
        var encoding = Task.WhenAll([thumbnail, .. faces.Select(f => (Task)f.Jpeg)]);
        yield return new WaitForTask(encoding);
        if (encoding.Exception is { } error)
        {
            _log.LogWarning(error, "The panorama could not be encoded.");
            UiWaitingBox.Close();
            yield break;
        }
        SceneCut = thumbnail.Result;
        foreach (var (face, jpeg) in faces) _faces[face] = jpeg.Result;
        _ = UpLoadFiles();
    }

    /// <summary>Posts the faces and handles the reply: a link is saved and shown as a QR code; a refusal or a failure is saved without a link, a failure offering a retry first.</summary>
    public async Task UpLoadFiles()
    {
        var summary = ModeStaticClass.ModeClass is { } room ? new RoomPaving(room).CreatPavingString().ToXml() : "";
        var form = PanoramaForm.Create(face => _faces[face], DesignSceneServices.Of(Loop).Names.OpenSceneName, summary);
        UiWaitingBox.Show(LanguageManage.GetText(UploadingText));
        var request = WebRequestTool.PostApi(form);
        await request.SendAsync();
        _log.LogInformation("{Reply}", request.Text);
        UiWaitingBox.Close();
        if (Node.IsDestroyed) return;
        var reply = ShareReply.Parse(WebRequestTool.Success(request), request.Text);
        switch (reply.Outcome)
        {
            case ShareOutcome.Linked:
                Linked(reply.Text, summary);
                break;
            case ShareOutcome.Refused:
                if (reply.Text.Length > 0) UiNoticeBox.Show(reply.Text);
                Save("", summary);
                UiMessageBox.Show(LanguageManage.GetText("S1"), reply.Text + "\n" + LanguageManage.GetText(SavedText));
                break;
            default:
                UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(FailedText), UiMessageButtonStyle.OkAndCanel, button =>
                {
                    if (button == UiMessageButton.Ok)
                    {
                        _ = UpLoadFiles();
                        return;
                    }
                    Save("", summary);
                    UiNoticeBox.Show(LanguageManage.GetText(SavedText));
                });
                break;
        }
    }

    /// <summary>Saves the panorama in the local list with its files and drops the buffers; returns the path of its ShareLogo.jpg.</summary>
    public string AddUserVR(string url, string pavingString)
    {
        var files = Faces.ToDictionary(f => f.File, f => _faces[f.Face]);
        files["Image.jpg"] = SceneCut!;
        files["paving.xml"] = Encoding.UTF8.GetBytes(pavingString);
        files["ShareLogo.jpg"] = Logo(SceneCut!);
        var folder = new VRList(GlobalClass.GetUser_VRPath(), _log).Add(DesignSceneServices.Of(Loop).Names.OpenSceneName, url, "0", files, DateTime.Now);
        return Path.Combine(folder, "ShareLogo.jpg");
    }

    /// <summary>Drops the captured images.</summary>
    public void ClearMemory()
    {
        _faces.Clear();
        SceneCut = null;
    }

    private void Linked(string link, string summary)
    {
        ShareLink = link;
        var logo = Save(link, summary);
        var qr = QRTool.Render(link + "?yuyan=" + LanguageManage.LanguageId, QRCoder.QRCodeGenerator.ECCLevel.L, 0);
        File.WriteAllBytes(Path.Combine(Path.GetDirectoryName(logo)!, "ShareQR.png"), qr.EncodePng());
        _qrTexture?.Dispose();
        _qrTexture = Loop.Graphics.CreateTexture(qr, new TextureOptions(TextureFilter.Nearest));
        QRImage.Texture = _qrTexture;
        QRImage.Node.SetActive(true);
        if (IsVRImage) Loop.Routines.Start(GetImage(), Node);
        UiNoticeBox.Show(LanguageManage.GetText(SavedText));
    }

    private string Save(string url, string summary)
    {
        var logo = AddUserVR(url, summary);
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
