using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.AITasks;

/// <summary>
/// The full-screen compare viewer: the result over the picture the job started from, with a
/// draggable divider; left of it the before picture shows. Without a before picture it shows the
/// result alone. Panoramas hang as sky boxes seen from their centres, both turned together by a
/// drag on the picture, and are compared the same way. Both pictures are cached in the
/// "PanoramaTile" folder.
/// </summary>
public sealed class CompareImageController : Component
{
    /// <summary>Name of the viewer's root.</summary>
    public const string TemplateName = "CompareImageCanvas";

    private readonly CancellationTokenSource _loads = new();
    private readonly List<LoadedTexture> _textures = [];

    /// <summary>The viewer open now, or null.</summary>
    public static CompareImageController? Init => LoopRegistration<CompareImageController>.Current;

    /// <summary>The result picture.</summary>
    public required RawImage TaskImage { get; init; }

    /// <summary>The before picture, drawn left of the divider.</summary>
    public required RawImage DefaultImage { get; init; }

    /// <summary>The divider handle; shown only while comparing.</summary>
    public required Node Drag { get; init; }

    /// <summary>The divider's place.</summary>
    public required CompareDivider Divider { get; init; }

    /// <summary>The result's address.</summary>
    public required string TaskUrl { get; init; }

    /// <summary>The before picture's address, or null.</summary>
    public string? SceneUrl { get; init; }

    /// <summary>Opens the viewer on the result and, when given, the before picture (image mode).</summary>
    public static CompareImageController Show(string taskImage, string? sceneImage) => Open(taskImage, sceneImage, panorama: false);

    /// <summary>Opens the viewer on a 2:1 panorama result, looked around in by dragging.</summary>
    public static CompareImageController ShowPanorama(string taskImage, string? sceneImage) => Open(taskImage, sceneImage, panorama: true);

    /// <summary>Degrees the panoramas turn per pixel of a drag.</summary>
    public const float DegreesPerPixel = 0.2f;

    private readonly List<CompareSky> _skies = [];
    private float _yaw;
    private float _pitch;

    /// <summary>True in panorama mode.</summary>
    public bool Panorama { get; init; }

    /// <summary>The panoramas shown, in the order they loaded; empty in image mode or before they have loaded.</summary>
    public IReadOnlyList<CompareSky> Skies => _skies;

    private static CompareImageController Open(string taskImage, string? sceneImage, bool panorama)
    {
        Init?.Close();
        var loop = MainLoop.Current;
        var root = new Node(TemplateName).AsCanvas(LookCanvas.ScreenOrder + 60);
        root.Add(new Node("Backdrop") { new RectTransform().Stretch(), new Image { Color = Color.Black } });
        var stage = new Node("Stage") { new RectTransform().Stretch(0, 0, 0, LookMetrics.BarHeight) };
        var task = new RawImage { Color = Color.White };
        stage.Add(new Node("TaskImage") { new RectTransform().Stretch(), task });
        var before = new RawImage { Color = Color.White };
        var defaultPanel = new Node("DefaultPanel") { new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new(0.5f, 1), Pivot = new(0, 0.5f) }, before };
        stage.Add(defaultPanel);
        var divider = new CompareDivider(0);
        var drag = new Node("Drag") { new RectTransform { AnchorMin = new(0.5f, 0), AnchorMax = new(0.5f, 1), SizeDelta = new(24, 0) }, new Image { Color = new Color(1, 1, 1, 0.9f) } };
        stage.Add(drag);
        root.Add(stage);
        CompareImageController? viewer = null;
        var close = LookParts.CloseButton("Close", () => viewer!.Close());
        RectTransform.Of(close).Place(new Vector2(1, 1), new Vector2(-LookMetrics.SmallGap, -LookMetrics.SmallGap), new Vector2(LookParts.CloseSize, LookParts.CloseSize), new Vector2(1, 1));
        root.Add(close);
        var comparing = !string.IsNullOrEmpty(sceneImage);
        defaultPanel.SetActive(comparing);
        drag.SetActive(comparing);
        viewer = new CompareImageController { TaskImage = task, DefaultImage = before, Drag = drag, Divider = divider, TaskUrl = taskImage, SceneUrl = comparing ? sceneImage : null, Panorama = panorama };
        if (panorama)
        {
            // The pictures let the drags through to the stage, which turns the panoramas.
            task.RaycastTarget = before.RaycastTarget = false;
            stage.AddComponent(new Image { Color = new Color(0, 0, 0, 0) });
            stage.AddComponent(new PanoramaTurn(viewer));
        }
        var handle = new CompareImageDrag { Divider = divider };
        handle.Moved += viewer.Place;
        drag.AddComponent(handle);
        root.AddComponent(viewer);
        loop.Scenes.Active.AddRoot(root);
        LoopRegistration<CompareImageController>.Replace(viewer, MainLoop.Current);
        return viewer;
    }

    /// <summary>Closes the viewer.</summary>
    public void Close()
    {
        if (!Node.IsDestroyed) Node.Destroy();
    }

    protected override void Start()
    {
        _ = Panorama ? LoadPanorama(TaskImage, TaskUrl, "CompareResult") : Load(TaskImage, TaskUrl);
        if (SceneUrl is not null) _ = Panorama ? LoadPanorama(DefaultImage, SceneUrl, "CompareBefore") : Load(DefaultImage, SceneUrl);
    }

    /// <summary>Turns both panoramas by a drag of the pointer.</summary>
    public void Turn(Vector2 delta)
    {
        _yaw -= delta.X * DegreesPerPixel;
        _pitch = Math.Clamp(_pitch + delta.Y * DegreesPerPixel, -85, 85);
        foreach (var sky in _skies) sky.Look(_yaw, _pitch);
    }

    private async Task LoadPanorama(RawImage target, string url, string layer)
    {
        if (await Picture(url, readable: true) is not { Pixels: { } pixels }) return;
        var sky = await CompareSky.Create(Loop, pixels, layer);
        if (Node.IsDestroyed)
        {
            sky.Dispose();
            return;
        }
        sky.Look(_yaw, _pitch);
        _skies.Add(sky);
        target.Texture = sky.Picture;
    }

    protected override void Update()
    {
        var width = RectTransform.Of(Drag.Parent!).Size.X;
        if (width != Divider.Width) Divider.Resize(width);
        Place();
    }

    // The before picture covers the share left of the divider and shows the same share of its texture, so both line up.
    private void Place()
    {
        var fraction = Divider.Fraction;
        var panel = RectTransform.Of(DefaultImage.Node);
        panel.AnchorMax = new Vector2(fraction, 1);
        panel.SizeDelta = Vector2.Zero;
        DefaultImage.UvRect = new Rect(0, 0, fraction, 1);
        RectTransform.Of(Drag).AnchoredPosition = new Vector2(Divider.X, 0);
    }

    private async Task Load(RawImage target, string url)
    {
        if (await Picture(url, readable: false) is { } texture) target.Texture = texture.Texture;
    }

    // The picture from the cache folder or the address; null when it cannot be had or the viewer went.
    private async Task<LoadedTexture?> Picture(string url, bool readable)
    {
        var folder = Path.Combine(GlobalClass.GetUser_AITaskPath(), AIJobType.PanoramaTile.Folder);
        var texture = await LoadFileTool.LoadTextureSpecifyCacheAsync(url, folder, _loads.Token, readable);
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
        _loads.Cancel();
        _loads.Dispose();
        foreach (var texture in _textures) texture.Dispose();
        foreach (var sky in _skies) sky.Dispose();
    }

    // The stage under the pictures takes the drags and hands them to the viewer.
    private sealed class PanoramaTurn(CompareImageController viewer) : Component, IDragHandler
    {
        public void OnDrag(PointerEventData e) => viewer.Turn(e.Delta);
    }
}
