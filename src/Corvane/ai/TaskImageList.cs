using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Kit.Pointer;
using Corvane.UI.Look;
using Corvane.UI.Notice;

namespace Corvane.AI;

/// <summary>
/// The result viewer: the task's images in a carousel (swipe, arrows or a tap on its focus dot, a step
/// by itself every five seconds, wrapping round), the prompt below, and a button that saves the image shown.
/// </summary>
public sealed class TaskImageList : Component, IBeginDragHandler, IEndDragHandler, IDragHandler
{
    /// <summary>Name of the viewer's root.</summary>
    public const string TemplateName = "TaskImagesCanvas";

    // A swipe shorter than this many pixels is a tap, not a step.
    private const float SwipePixels = 40;
    private const float DotSide = 16;

    private static readonly Vector2 WindowSize = new(900, 680);
    private readonly List<LoadedTexture?> _images = [];
    private readonly CancellationTokenSource _closing = new();
    private readonly List<Toggle> _dots = [];
    private Carousel _carousel = new(0);

    /// <summary>The open viewer, or null.</summary>
    public static TaskImageList? Init => LoopRegistration<TaskImageList>.Current;

    /// <summary>The image addresses shown.</summary>
    public required IReadOnlyList<string> Addresses { get; init; }

    /// <summary>The task's cache folder, or null for images not kept.</summary>
    public string? CacheFolder { get; init; }

    public required Image Picture { get; init; }

    /// <summary>The row of focus dots, one toggle a picture, named by the picture's number; one is on at a time.</summary>
    public required Node FocusList { get; init; }

    /// <summary>The carousel's position.</summary>
    public Carousel Position => _carousel;

    /// <summary>Opens the viewer over everything on the addresses, with "S451" and the prompt under them.</summary>
    public static TaskImageList Show(IReadOnlyList<string> addresses, string prompt, string? cacheFolder)
    {
        Init?.Node.Destroy();
        var root = LookCanvas.DialogRoot(TemplateName, LookCanvas.ScreenOrder + 40, WindowSize);
        TaskImageList? viewer = null;
        var window = LookParts.Window("Window", LanguageManage.GetText("S9950"), WindowSize, () => viewer!.Close());
        var body = window.Body();
        var picture = new Image { Color = Color.White, PreserveAspect = true };
        var pictureNode = new Node("Picture") { new RectTransform().Stretch(60, 150, 60, 0), picture };
        var dots = new Node("FocusList")
        {
            new RectTransform(),
            new ToggleGroup(),
            new HorizontalLayoutGroup { Spacing = LookMetrics.SmallGap, ChildAlignment = TextAnchor.MiddleCenter, ChildForceExpandWidth = false, ChildForceExpandHeight = false },
        };
        RectTransform.Of(dots).Place(new Vector2(0.5f, 0), new Vector2(0, 116), new Vector2(600, 24));
        var text = LookParts.Text("Prompt", LanguageManage.GetText("S451") + prompt, LookType.Caption, LookPalette.Muted, TextAnchor.MiddleCenter);
        RectTransform.Of(text).Place(new Vector2(0.5f, 0), new Vector2(0, 84), new Vector2(760, 30));
        viewer = new TaskImageList { Addresses = addresses, CacheFolder = cacheFolder, Picture = picture, FocusList = dots };
        body.Add(pictureNode);
        body.Add(dots);
        body.Add(text);
        body.Add(LookParts.SecondaryButton("Previous", "‹", () => viewer.Step(-1)).Layout(r => r.Place(new Vector2(0, 0.5f), new Vector2(24, 50), new Vector2(48, 80))));
        body.Add(LookParts.SecondaryButton("Next", "›", () => viewer.Step(1)).Layout(r => r.Place(new Vector2(1, 0.5f), new Vector2(-24, 50), new Vector2(48, 80))));
        body.Add(LookParts.PrimaryButton("Save", LanguageManage.GetText("S9951"), viewer.SaveImage).Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(200, 44))));
        pictureNode.AddComponent(viewer);
        root.Add(window);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return viewer;
    }

    protected override void Start()
    {
        LoopRegistration<TaskImageList>.Replace(this, Loop);
        _carousel = new Carousel(Addresses.Count);
        _images.AddRange(Enumerable.Repeat<LoadedTexture?>(null, Addresses.Count));
        for (var i = 0; i < Addresses.Count; i++) AddDot(i);
        Show();
        _ = LoadAll();
    }

    private async Task LoadAll()
    {
        for (var i = 0; i < Addresses.Count && !Node.IsDestroyed; i++)
        {
            var image = await AITaskImages.LoadAsync(Addresses[i], CacheFolder, _closing.Token);
            if (Node.IsDestroyed)
            {
                image?.Dispose();
                return;
            }
            _images[i] = image;
            if (i == _carousel.Index) Show();
        }
    }

    protected override void Update()
    {
        if (_carousel.Advance(Loop.Time.DeltaTime)) Show();
    }

    /// <summary>Moves the carousel by the step, wrapping round.</summary>
    public void Step(int step)
    {
        _carousel.Move(step);
        Show();
    }

    /// <summary>A focus dot switched on shows its picture; one switched off is passed over.</summary>
    public void Focus_Click(Toggle dot)
    {
        if (!dot.IsOn || !int.TryParse(dot.Node.Name, out var index) || index == _carousel.Index) return;
        Step(index - _carousel.Index);
    }

    private void AddDot(int index)
    {
        var on = new Node("On") { new RectTransform().Stretch(), LookParts.Rounded(LookPalette.Primary) };
        var background = LookParts.Rounded(LookPalette.Control);
        var toggle = new Toggle { Graphic = on.GetComponent<Graphic>(), TargetGraphic = background, Group = FocusList.GetComponent<ToggleGroup>() };
        var dot = new Node(index.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            new RectTransform { SizeDelta = new(DotSide, DotSide) },
            new LayoutElement { PreferredWidth = DotSide, PreferredHeight = DotSide },
            background,
            toggle,
            on,
            new ToggleValueChange(toggle),
        };
        dot.GetComponent<ToggleValueChange>()!.ValueChange += Focus_Click;
        FocusList.Add(dot);
        _dots.Add(toggle);
    }

    private void Show()
    {
        for (var i = 0; i < _dots.Count; i++) _dots[i].SetIsOnWithoutNotify(i == _carousel.Index);
        var image = _carousel.Count > 0 ? _images[_carousel.Index] : null;
        Picture.Sprite = image is null ? null : Sprite.Create(image.Texture);
        Picture.Color = image is null ? LookPalette.Control : Color.White;
    }

    /// <summary>Saves the image shown to the pictures folder; the notice says whether it worked.</summary>
    public void SaveImage()
    {
        var shown = _carousel.Count > 0 ? _images[_carousel.Index]?.Pixels : null;
        var saved = shown is not null && AIGallery.Save(shown, DateTime.Now) is not null;
        UiNoticeBox.Show(LanguageManage.GetText(saved ? "S9952" : "S9953"));
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData e) { }

    void IDragHandler.OnDrag(PointerEventData e) { }

    void IEndDragHandler.OnEndDrag(PointerEventData e)
    {
        var dx = e.Position.X - e.PressPosition.X;
        if (MathF.Abs(dx) >= SwipePixels) Step(dx < 0 ? 1 : -1);
    }

    /// <summary>Closes the viewer.</summary>
    public void Close() => Node.Scene?.Roots.FirstOrDefault(r => r.Name == TemplateName)?.Destroy();

    protected override void OnDestroy()
    {
        LoopRegistration<TaskImageList>.Forget(this, Loop);
        _closing.Cancel();
        _closing.Dispose();
        foreach (var image in _images) image?.Dispose();
        _images.Clear();
    }
}
