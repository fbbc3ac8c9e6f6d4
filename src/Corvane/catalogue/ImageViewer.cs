using System.Globalization;
using System.Numerics;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Look;
using Corvane.UI.Notice;

namespace Corvane.Catalogue;

/// <summary>
/// The full-screen image viewers over any screen: one picture (a local path, a web address or a
/// picture in memory) with its caption, or a list of pictures shown one at a time with a page
/// counter, moved by a swipe or the arrow buttons. The picture fills the area as far as its shape
/// allows. The wheel and a pinch (two fingers, or Ctrl and the wheel) zoom from 1 to 2.5, a zoomed
/// picture pans by dragging, a double click resets the zoom or, unzoomed, closes the viewer; the
/// save button writes the picture to the pictures folder.
/// </summary>
public sealed class ImageViewer : Component, IDragHandler, IBeginDragHandler, IEndDragHandler, IPointerClickHandler, IScrollHandler
{
    /// <summary>Lowest zoom.</summary>
    public const float MinZoomScale = 1;

    /// <summary>Highest zoom.</summary>
    public const float MaxZoomScale = 2.5f;

    /// <summary>Zoom change per wheel notch.</summary>
    public const float WheelStep = 0.2f;

    /// <summary>Easing speed of the shown zoom.</summary>
    public const float LerpSpeed = 10;

    /// <summary>Two clicks closer than this many seconds are a double click.</summary>
    public const double DoubleClickSeconds = 0.2;

    /// <summary>A swipe must move further than this many units to change the picture.</summary>
    public const float SwipeDistance = 10;

    private static readonly LoopState<Open> States = new();
    private CancellationTokenSource _cts = new();
    private LoadedTexture? _texture;
    private double _clickTime = double.NegativeInfinity;
    private float _downX;
    private bool _swiping;
    private IReadOnlyList<(string Caption, string Path)> _items = [];

    /// <summary>The open viewer, or null.</summary>
    public static ImageViewer? Init => States.Current.Viewer is { Node.IsDestroyed: false } viewer ? viewer : null;

    /// <summary>The picture.</summary>
    public required Image ShowImage { get; init; }

    /// <summary>The area the picture is fitted into.</summary>
    public required RectTransform Area { get; init; }

    /// <summary>The caption.</summary>
    public required Text ImageText { get; init; }

    /// <summary>The page counter of a list, hidden for one picture.</summary>
    public required Text Page { get; init; }

    /// <summary>The arrows of a list, hidden for one picture.</summary>
    public required Node Arrows { get; init; }

    /// <summary>The loading mark, shown while a web picture is fetched.</summary>
    public required Node LoadingIco { get; init; }

    /// <summary>The target zoom.</summary>
    public float Scale { get; private set; } = 1;

    /// <summary>The zoom shown, easing towards <see cref="Scale"/>.</summary>
    public float ShownScale => ShowImage.Node.LocalScale.X;

    /// <summary>The shown item of a list.</summary>
    public int ItemIndex { get; private set; }

    /// <summary>Whether a picture is shown.</summary>
    public bool HasPicture => _texture is not null;

    /// <summary>The picture's pan offset in units.</summary>
    public Vector2 Pan => RectTransform.Of(ShowImage.Node).AnchoredPosition;

    /// <summary>Opens the viewer on a local path or a web address with a caption; ignored while a viewer is open.</summary>
    public static ImageViewer? ShowProduct(string path, string caption)
    {
        if (Init is not null) return null;
        var viewer = Create(caption);
        _ = viewer.LoadPath(path, closeOnFailure: true);
        return viewer;
    }

    /// <summary>Opens a catalogue product's large image captioned with its name and size; nothing for an id the catalogue lacks.</summary>
    public static void ShowCatalogueProduct(string id)
    {
        if (CatalogueTables.Products is not { } catalogue || !catalogue.TryGetValue(id, out var product)) return;
        var caption = (product.Name.Length > 0 ? LanguageManage.GetText("S111") + product.Name + "        " : "") + (product.Size.Length > 0 ? LanguageManage.GetText("S112") + product.Size : "");
        ShowProduct(product.BigPath, caption);
    }

    /// <summary>Opens the viewer on a list of pictures (caption and local path) at an index; ignored while a viewer is open.</summary>
    public static ImageViewer? ShowImageList(IReadOnlyList<(string Caption, string Path)> items, int index)
    {
        if (Init is not null || items.Count == 0) return null;
        var viewer = Create("");
        viewer._items = items;
        viewer.Arrows.SetActive(true);
        viewer.Page.Node.SetActive(true);
        viewer.ShowItem(Math.Clamp(index, 0, items.Count - 1));
        return viewer;
    }

    /// <summary>Shows the previous ("Pro") or the next ("Next") picture of the list; at either end the index stays.</summary>
    public void ChangeImage(string direction)
    {
        if (_items.Count == 0) return;
        ShowItem(Math.Clamp(ItemIndex + (direction == "Next" ? 1 : -1), 0, _items.Count - 1));
    }

    private void ShowItem(int index)
    {
        ItemIndex = index;
        Page.Value = (index + 1).ToString(CultureInfo.InvariantCulture) + "/" + _items.Count.ToString(CultureInfo.InvariantCulture);
        ImageText.Value = _items[index].Caption;
        _ = LoadPath(_items[index].Path, closeOnFailure: false);
    }

    private static ImageViewer Create(string caption)
    {
        var viewer = ImageViewerView.Build(caption);
        States.Current.Viewer = viewer;
        return viewer;
    }

    private async Task LoadPath(string path, bool closeOnFailure)
    {
        _cts.Cancel();
        _cts.Dispose();
        _cts = new CancellationTokenSource();
        var token = _cts.Token;
        LoadingIco.SetActive(true);
        await Loop.NextFrame();
        LoadedTexture? texture;
        try
        {
            texture = path.Length >= 4 && path[..4].Equals("http", StringComparison.OrdinalIgnoreCase)
                ? await LoadFileTool.LoadTextureSpecifyCacheAsync(path, GlobalClass.GetApp_Temp(), token, readable: true)
                : await HeldPicture.LoadAsync(path, token, readable: true);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or HttpRequestException or OperationCanceledException)
        {
            texture = null;
        }
        if (token.IsCancellationRequested || Node.IsDestroyed)
        {
            texture?.Dispose();
            return;
        }
        LoadingIco.SetActive(false);
        if (texture is null)
        {
            if (closeOnFailure) UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S342"), UiMessageButtonStyle.Ok, _ => Close());
            else UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S410"));
            return;
        }
        Put(texture);
    }

    private void Put(LoadedTexture texture)
    {
        _texture?.Dispose();
        _texture = texture;
        ShowImage.Sprite = Sprite.Create(texture.Texture);
        ShowImage.Enabled = true;
        _fittedArea = null;
        FitToArea();
        Reset();
    }

    private Vector2? _fittedArea;

    // Fitted into the area, enlarged as well: a small product picture would otherwise show as a
    // thumbnail on a large screen. Fitted again whenever the area changes size: a picture that
    // arrives before the area is laid out, or a window resized, keeps filling it.
    private void FitToArea()
    {
        if (_texture is null) return;
        var area = new Vector2(Area.Width, Area.Height);
        if (_fittedArea == area) return;
        _fittedArea = area;
        var fit = MathF.Min(area.X / _texture.Texture.Width, area.Y / _texture.Texture.Height);
        RectTransform.Of(ShowImage.Node).SizeDelta = new Vector2(_texture.Texture.Width * fit, _texture.Texture.Height * fit);
    }

    /// <summary>Zoom change per unit of the pinch tracker's step: the single picture's and the list's.</summary>
    public const float UnitScale = 5, ListUnitScale = 10;

    // Nothing is drawn until the first picture has loaded.
    protected override void Awake()
    {
        ShowImage.Enabled = false;
        TouchInput.Initialize();
    }

    protected override void Update()
    {
        FitToArea();
        if (TouchInput.Init?.DoubleMoveDelt is { } pinch and not 0) Zoom(Scale + pinch * (_items.Count > 0 ? ListUnitScale : UnitScale));
        var rect = RectTransform.Of(ShowImage.Node);
        var shown = ShownScale;
        var step = Math.Clamp(Loop.Time.DeltaTime * LerpSpeed, 0, 1);
        var next = shown + (Scale - shown) * step;
        if (MathF.Abs(next - Scale) < 0.001f) next = Scale;
        ShowImage.Node.LocalScale = new Vector3(next, next, 1);
        rect.AnchoredPosition = Clamp(rect.AnchoredPosition);
    }

    /// <summary>The wheel zooms (with Ctrl held it pinches, through the tracker); back at the lowest zoom the picture returns to the centre.</summary>
    public void OnScroll(PointerEventData e)
    {
        if (!Loop.Input.Control) Zoom(Scale + WheelStep * e.ScrollDelta.Y);
    }

    /// <summary>Sets the target zoom within its bounds.</summary>
    public void Zoom(float scale)
    {
        Scale = Math.Clamp(scale, MinZoomScale, MaxZoomScale);
        if (Scale <= MinZoomScale) RectTransform.Of(ShowImage.Node).DOAnchorPos(Vector2.Zero, 0.3f);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        _downX = e.PressPosition.X;
        _swiping = Scale <= 1;
    }

    /// <summary>A zoomed picture follows the pointer.</summary>
    public void OnDrag(PointerEventData e)
    {
        if (Scale <= 1) return;
        var rect = RectTransform.Of(ShowImage.Node);
        rect.AnchoredPosition = Clamp(rect.AnchoredPosition + new Vector2(e.Delta.X, -e.Delta.Y) / CanvasScale());
    }

    /// <summary>An unzoomed swipe moves through a list.</summary>
    public void OnEndDrag(PointerEventData e)
    {
        if (!_swiping || Scale > 1) return;
        _swiping = false;
        var moved = (e.Position.X - _downX) / CanvasScale();
        if (moved > SwipeDistance) ChangeImage("Pro");
        else if (moved < -SwipeDistance) ChangeImage("Next");
    }

    /// <summary>A double click resets the zoom or, unzoomed, closes the viewer.</summary>
    public void OnPointerClick(PointerEventData e) => Image_Click(Loop.Time.Now);

    /// <summary>A click at the given time: the second of two within <see cref="DoubleClickSeconds"/> resets or closes.</summary>
    public void Image_Click(double now)
    {
        if (now - _clickTime < DoubleClickSeconds)
        {
            _clickTime = double.NegativeInfinity;
            if (Scale <= 1) Close();
            else Reset();
            return;
        }
        _clickTime = now;
    }

    private void Reset()
    {
        Scale = 1;
        ShowImage.Node.LocalScale = Vector3.One;
        RectTransform.Of(ShowImage.Node).AnchoredPosition = Vector2.Zero;
    }

    // A zoomed picture pans no further than its edges reach the area's.
    private Vector2 Clamp(Vector2 position)
    {
        var size = RectTransform.Of(ShowImage.Node).SizeDelta * ShownScale;
        var room = Vector2.Max(Vector2.Zero, (size - new Vector2(Area.Width, Area.Height)) / 2);
        return Vector2.Clamp(position, -room, room);
    }

    private float CanvasScale() => Node.GetComponent<Canvas>()?.ScaleFactor is > 0 and var s ? s : 1;

    /// <summary>Writes the shown picture as PNG to the pictures folder, named "TNQ" and the local time.</summary>
    public void SaveImage()
    {
        if (_texture?.Pixels is not { } pixels) return;
        var name = "TNQ" + DateTime.Now.ToString("yyyyMMddhhmmss", CultureInfo.InvariantCulture) + ".png";
        if (PictureFolder.Save(pixels.EncodePng(), name) is not null) UiNoticeBox.Show(LanguageManage.GetText("S9201"));
        else UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S9"));
    }

    /// <summary>Drops the picture and removes the viewer.</summary>
    public void Close()
    {
        if (Node.IsDestroyed) return;
        Node.Destroy();
    }

    protected override void OnDestroy()
    {
        TouchInput.Destroy();
        _cts.Cancel();
        _cts.Dispose();
        _texture?.Dispose();
        _texture = null;
        if (States.Current.Viewer == this) States.Current.Viewer = null;
    }

    private sealed class Open
    {
        public ImageViewer? Viewer { get; set; }
    }

    /// <summary>The viewer in memory for a picture already loaded, shown at once; the viewer takes the texture over.</summary>
    public static ImageViewer? ShowProduct(LoadedTexture texture, string caption)
    {
        if (Init is not null)
        {
            texture.Dispose();
            return null;
        }
        var viewer = Create(caption);
        viewer.LoadingIco.SetActive(false);
        viewer.Put(texture);
        return viewer;
    }
}
