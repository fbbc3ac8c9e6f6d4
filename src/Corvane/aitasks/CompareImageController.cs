using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.AITasks;

/// <summary>
/// The full-screen compare viewer: the result of a job, fitted to the screen, and over it the
/// picture the job started from, clipped to the right of a divider the user drags. It opens on the
/// result alone; the compare switch (shown only when there is a before picture) brings the before
/// picture and the divider in. Panoramas hang as sky boxes seen from their centres, turned by a
/// drag and zoomed by the wheel, the before view following both. While it is open every other
/// screen canvas that was shown stays hidden; closing shows exactly those again. Both pictures are
/// cached in the "PanoramaTile" folder.
/// </summary>
public sealed class CompareImageController : Component
{
    /// <summary>Name of the viewer's root.</summary>
    public const string TemplateName = "CompareImageCanvas";

    /// <summary>
    /// Draw order: the viewer hides every screen shown when it opens, so it only needs to lie over
    /// the room's interface; the windows opened while it is up (a product page, the cart, the
    /// assistant's QR panel) all come over it.
    /// </summary>
    public const int SortingOrder = LookCanvas.ScreenOrder + 10;

    /// <summary>Degrees the panoramas turn per pixel of a drag.</summary>
    public const float DegreesPerPixel = 0.2f;

    /// <summary>Degrees of field of view per wheel notch, and the range of the zoom.</summary>
    public const float ZoomStep = 5, MinFieldOfView = 30, MaxFieldOfView = 100;

    private readonly CancellationTokenSource _loads = new();
    private readonly List<LoadedTexture> _textures = [];
    private readonly List<Node> _hideObjects = [];
    private CompareSky? _resultSky;
    private CompareSky? _beforeSky;
    private Vector2 _resultPixels;
    private Vector2 _beforePixels;
    private Vector2 _fittedFor = new(-1);
    private float _yaw;
    private float _pitch;

    /// <summary>The viewer open now, or null.</summary>
    public static CompareImageController? Init => LoopRegistration<CompareImageController>.Current;

    /// <summary>The area the pictures are fitted into.</summary>
    public required RectTransform Stage { get; init; }

    /// <summary>The result picture.</summary>
    public required RawImage TaskImage { get; init; }

    /// <summary>The layer of the before picture, sized like the result; shown only while comparing.</summary>
    public required Node DefaultPanel { get; init; }

    /// <summary>The clipping frame inside the layer: its left inset follows the divider.</summary>
    public required RectTransform Clip { get; init; }

    /// <summary>The before picture, fitted to the area and kept in place while the frame's inset moves.</summary>
    public required RawImage DefaultImage { get; init; }

    /// <summary>The divider handle; shown only while comparing.</summary>
    public required Node Drag { get; init; }

    /// <summary>The compare switch; shown only when there is a before picture.</summary>
    public required Toggle CompareBtn { get; init; }

    /// <summary>The divider's place.</summary>
    public required CompareDivider Divider { get; init; }

    /// <summary>The result's address.</summary>
    public required string TaskUrl { get; init; }

    /// <summary>The before picture's address, or null.</summary>
    public string? SceneUrl { get; init; }

    /// <summary>True in panorama mode.</summary>
    public bool Panorama { get; init; }

    /// <summary>The canvases hidden while the viewer is open.</summary>
    public IReadOnlyList<Node> HiddenCanvases => _hideObjects;

    /// <summary>The panoramas shown, result first; empty in image mode or before they have loaded.</summary>
    public IReadOnlyList<CompareSky> Skies => new[] { _resultSky, _beforeSky }.OfType<CompareSky>().ToList();

    /// <summary>Opens the viewer on the result and, when given, the before picture (image mode).</summary>
    public static CompareImageController Show(string taskImage, string? sceneImage) => Open(taskImage, sceneImage, panorama: false);

    /// <summary>Opens the viewer on a 2:1 panorama result, looked around in by dragging and zoomed by the wheel.</summary>
    public static CompareImageController ShowPanorama(string taskImage, string? sceneImage) => Open(taskImage, sceneImage, panorama: true);

    private static CompareImageController Open(string taskImage, string? sceneImage, bool panorama)
    {
        Init?.Close();
        var root = new Node(TemplateName).AsCanvas(SortingOrder);
        root.Add(new Node("Backdrop") { new RectTransform().Stretch(), new Image { Color = Color.Black } });
        var stage = new Node("Stage") { new RectTransform().Stretch(0, 0, 0, LookMetrics.BarHeight) };
        var task = new RawImage { Color = Color.White };
        stage.Add(new Node("TaskImage") { Centred(), task });
        var before = new RawImage { Color = Color.White };
        var image = new Node("DefaultImage") { new RectTransform { AnchorMin = new(1, 0.5f), AnchorMax = new(1, 0.5f) }, before };
        var clip = new Node("Mask") { new RectTransform().Stretch(), new RectMask(), image };
        var defaultPanel = new Node("DefaultPanel") { Centred(), clip };
        stage.Add(defaultPanel);
        var drag = new Node("Drag") { Centred(), new Image { Color = new Color(1, 1, 1, 0.9f) } };
        stage.Add(drag);
        root.Add(stage);
        CompareImageController? viewer = null;
        var close = LookParts.CloseButton("Close", () => viewer!.Close());
        RectTransform.Of(close).Place(new Vector2(1, 1), new Vector2(-LookMetrics.SmallGap, -LookMetrics.SmallGap), new Vector2(LookParts.CloseSize, LookParts.CloseSize), new Vector2(1, 1));
        root.Add(close);
        var compare = LookParts.Switch("CompareBtn", LanguageManage.GetText("S4260"));
        RectTransform.Of(compare).Place(new Vector2(0, 1), new Vector2(LookMetrics.SmallGap, -LookMetrics.SmallGap), new Vector2(120, LookParts.CloseSize), new Vector2(0, 1));
        root.Add(compare);
        var hasBefore = !string.IsNullOrWhiteSpace(sceneImage);
        compare.SetActive(hasBefore);
        viewer = new CompareImageController
        {
            Stage = RectTransform.Of(stage), TaskImage = task, DefaultPanel = defaultPanel, Clip = RectTransform.Of(clip), DefaultImage = before, Drag = drag,
            CompareBtn = compare.GetComponent<Toggle>()!, Divider = new CompareDivider(0), TaskUrl = taskImage, SceneUrl = hasBefore ? sceneImage : null, Panorama = panorama,
        };
        viewer.CompareBtn.OnValueChanged.AddListener(_ => viewer.CompareToggle(viewer.CompareBtn));
        if (panorama)
        {
            // The pictures let the pointer through to the stage, which turns and zooms the panoramas.
            task.RaycastTarget = before.RaycastTarget = false;
            stage.AddComponent(new Image { Color = new Color(0, 0, 0, 0) });
            stage.AddComponent(new PanoramaControls(viewer));
        }
        var handle = new CompareImageDrag { Divider = viewer.Divider };
        handle.Moved += viewer.Place;
        drag.AddComponent(handle);
        root.AddComponent(viewer);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        LoopRegistration<CompareImageController>.Replace(viewer, MainLoop.Current);
        return viewer;
    }

    private static RectTransform Centred() => new() { AnchorMin = new(0.5f, 0.5f), AnchorMax = new(0.5f, 0.5f) };

    /// <summary>The compare switch: the before picture and the divider show while it is on.</summary>
    public void CompareToggle(Toggle tog)
    {
        DefaultPanel.SetActive(tog.IsOn);
        Drag.SetActive(tog.IsOn);
    }

    /// <summary>Closes the viewer; the screens it hid come back.</summary>
    public void Close()
    {
        if (!Node.IsDestroyed) Node.Destroy();
    }

    protected override void Start()
    {
        HideOtherCanvases();
        CompareToggle(CompareBtn);
        _ = Panorama ? LoadPanorama(TaskUrl, before: false) : LoadImage(TaskImage, TaskUrl, before: false);
        if (SceneUrl is not null) _ = Panorama ? LoadPanorama(SceneUrl, before: true) : LoadImage(DefaultImage, SceneUrl, before: true);
    }

    // Every canvas of the screen that shows by itself goes away while the viewer is open.
    private void HideOtherCanvases()
    {
        foreach (var canvas in Loop.Scenes.Active.Roots.Where(r => r != Node).SelectMany(r => r.SelfAndDescendants()).Where(n => n.ActiveSelf && n.GetComponent<Canvas>() is not null).ToList())
        {
            canvas.SetActive(false);
            _hideObjects.Add(canvas);
        }
    }

    /// <summary>Turns both panoramas by a drag of the pointer.</summary>
    public void Turn(Vector2 delta)
    {
        _yaw -= delta.X * DegreesPerPixel;
        _pitch = Math.Clamp(_pitch + delta.Y * DegreesPerPixel, -85, 85);
        foreach (var sky in Skies) sky.Look(_yaw, _pitch);
    }

    /// <summary>Zooms the result panorama by wheel notches (positive zooms in); the before view follows its field of view.</summary>
    public void Zoom(float notches)
    {
        if (_resultSky is not { } sky) return;
        sky.Camera.FieldOfView = Math.Clamp(sky.Camera.FieldOfView - notches * ZoomStep, MinFieldOfView, MaxFieldOfView);
    }

    protected override void Update()
    {
        var area = Stage.Size;
        if (area != _fittedFor) SetImageSize();
        _fittedFor = area;
        Place();
    }

    /// <summary>Sizes the result and the before picture to the usable area; the before layer takes the result's size.</summary>
    public void SetImageSize()
    {
        var area = Stage.Size;
        var result = CompareFit.Fitted(_resultPixels, area);
        RectTransform.Of(TaskImage.Node).SizeDelta = result;
        RectTransform.Of(DefaultPanel).SizeDelta = result;
        RectTransform.Of(Drag).SizeDelta = new Vector2(24, result.Y);
        var before = RectTransform.Of(DefaultImage.Node);
        before.SizeDelta = CompareFit.Fitted(_beforePixels, area);
        before.AnchoredPosition = new Vector2(-result.X / 2, 0);
        Divider.Resize(result.X);
    }

    // The frame shows the before picture from the divider to its right edge; left of it the result shows.
    private void Place()
    {
        Clip.OffsetMin = new Vector2(Divider.X + Divider.Width / 2, 0);
        Clip.OffsetMax = Vector2.Zero;
        RectTransform.Of(Drag).AnchoredPosition = new Vector2(Divider.X, 0);
    }

    private async Task LoadImage(RawImage target, string url, bool before)
    {
        if (await Picture(url, readable: false) is not { } texture) return;
        target.Texture = texture.Texture;
        Loaded(before, new Vector2(texture.Texture.Width, texture.Texture.Height));
    }

    private async Task LoadPanorama(string url, bool before)
    {
        if (await Picture(url, readable: true) is not { Pixels: { } pixels }) return;
        var sky = await CompareSky.Create(Loop, pixels, before ? "CompareBefore" : "CompareResult");
        if (Node.IsDestroyed)
        {
            sky.Dispose();
            return;
        }
        sky.Look(_yaw, _pitch);
        if (before) _beforeSky = sky;
        else _resultSky = sky;
        if (_resultSky is { } main && _beforeSky is { } follower) Node.AddComponent(new SyncCameraState { TagerCamera = main.Camera, SelfCamera = follower.Camera });
        (before ? DefaultImage : TaskImage).Texture = sky.Picture;
        Loaded(before, new Vector2(sky.Picture.Width, sky.Picture.Height));
    }

    private void Loaded(bool before, Vector2 pixels)
    {
        if (before) _beforePixels = pixels;
        else _resultPixels = pixels;
        SetImageSize();
    }

    // The picture from the cache folder or the address; null when it cannot be had or the viewer went.
    private async Task<LoadedTexture?> Picture(string url, bool readable)
    {
        var texture = await AIPictureView.Load(url, AIPictureView.Folder(AIJobType.PanoramaTile), _loads.Token, showWaiting: false, readable);
        if (texture is null) return null;
        if (Node.IsDestroyed)
        {
            texture.Dispose();
            return null;
        }
        _textures.Add(texture);
        return texture;
    }

    protected override void OnDestroy()
    {
        LoopRegistration<CompareImageController>.Forget(this, Loop);
        foreach (var canvas in _hideObjects.Where(c => !c.IsDestroyed)) canvas.SetActive(true);
        _hideObjects.Clear();
        _loads.Cancel();
        _loads.Dispose();
        foreach (var texture in _textures) texture.Dispose();
        foreach (var sky in Skies) sky.Dispose();
    }

    // The stage under the pictures takes the drags and the wheel and hands them to the viewer.
    private sealed class PanoramaControls(CompareImageController viewer) : Component, IDragHandler, IScrollHandler
    {
        public void OnDrag(PointerEventData e) => viewer.Turn(e.Delta);

        public void OnScroll(PointerEventData e) => viewer.Zoom(e.ScrollDelta.Y);
    }
}
