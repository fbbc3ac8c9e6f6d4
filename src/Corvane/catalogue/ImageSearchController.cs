using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Devices;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;
using Corvane.UI.Poster;

namespace Corvane.Catalogue;

/// <summary>
/// The search by photo: a photo from the camera or the album is straightened to 300 × 300 pixels
/// and posted (<c>PubSeaImg</c>); the service's reply goes to the caller unchanged and the window
/// closes. Without a photo, or when the post fails, the window says so and stays.
/// </summary>
public sealed class ImageSearchController : Component
{
    /// <summary>Frames the camera is given to deliver its first picture.</summary>
    public const int CameraFrames = 60;

    private static readonly LoopState<Source> Albums = new();

    /// <summary>The sliding panel.</summary>
    public required RectTransform Box { get; init; }

    /// <summary>Receives the reply text.</summary>
    public Action<string>? CallBack { get; init; }

    /// <summary>Where the album's photo comes from; none on a device without one.</summary>
    public static Func<PixelImage?> AlbumSource
    {
        get => Albums.Current.Pick;
        set => Albums.Current.Pick = value;
    }

    /// <summary>Opens the window; <paramref name="callback"/> gets the reply.</summary>
    public static ImageSearchController Show(Action<string>? callback)
    {
        var size = new Vector2(460, 260);
        var root = new Node("ImageSearchCanvas").AsCanvas(LookCanvas.ScreenOrder + 15, size);
        root.Add(LookCanvas.Blocker(out _));
        ImageSearchController? window = null;
        var panel = LookParts.Window("Box", "", size, () => window?.Close());
        panel.Find("Title/TitleText")!.KeyedText("S9216");
        RectTransform.Of(panel).AnchoredPosition = new Vector2(0, -100);
        window = new ImageSearchController { Box = RectTransform.Of(panel), CallBack = callback };
        var camera = LookParts.PrimaryButton("CameraBtn", "", () => window.Camera()).KeyedText("S9217");
        RectTransform.Of(camera).Place(new Vector2(0.5f, 0.5f), new Vector2(-95, 0), new Vector2(170, 56));
        var album = LookParts.SecondaryButton("AlbumBtn", "", () => window.Album()).KeyedText("S9218");
        RectTransform.Of(album).Place(new Vector2(0.5f, 0.5f), new Vector2(95, 0), new Vector2(170, 56));
        panel.Body().Add(camera);
        panel.Body().Add(album);
        root.Add(panel);
        root.Add(window);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return window;
    }

    protected override void Start() => Box.DOAnchorPosY(0, 0.3f);

    /// <summary>Takes a photo with the default camera.</summary>
    public void Camera() => _ = FromCamera();

    /// <summary>Takes the album's photo.</summary>
    public void Album() => _ = Search(AlbumSource());

    private async Task FromCamera()
    {
        using var camera = CameraDevices.OpenDefault();
        PixelImage? photo = null;
        if (camera is not null)
        {
            camera.Play(1280, 720, 30);
            for (var i = 0; i < CameraFrames && photo is null; i++)
            {
                if (camera is PictureFileCamera files) files.Advance(Loop.Time.Now);
                if (camera.GetPixels() is { } rgba && camera.Width > 0) photo = new PixelImage(camera.Width, camera.Height, rgba);
                else await Loop.NextFrame();
            }
            camera.Stop();
        }
        await Search(photo);
    }

    /// <summary>
    /// Opens the perspective window on the photo with its output fixed at 300 × 300 and posts what it
    /// saves (the centred square when no window can open); no photo says "S346", a failed post "S348".
    /// </summary>
    public async Task Search(PixelImage? photo)
    {
        if (photo is null)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S346"));
            return;
        }
        if (TransFormController.Show(photo, corrected => _ = Post(corrected), PhotoSquare.Side, PhotoSquare.Side)) return;
        await Post(PhotoSquare.Straighten(photo));
    }

    private async Task Post(PixelImage square)
    {
        var form = ServiceForm.ForAction("PubSeaImg");
        form.Add("username", UserDataHelper.User_Name);
        form.Add("file", PhotoSquare.Jpeg(square), "photo.jpg");
        var request = await UiWaitingBox.ShowAsync(LanguageManage.GetText("S347"), WebRequestTool.PostApi(form));
        UiWaitingBox.Close();
        if (!WebRequestTool.Success(request))
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S348"));
            return;
        }
        CatalogueScreenLog.Reply("PubSeaImg", request.Text);
        if (!Node.IsDestroyed) Node.Destroy();
        CallBack?.Invoke(request.Text);
    }

    /// <summary>Slides the window away and removes it.</summary>
    public void Close() => Box.DOAnchorPosY(-100, 0.3f).OnComplete(Node.Destroy);

    private sealed class Source
    {
        public Func<PixelImage?> Pick { get; set; } = () => null;
    }
}
