using System.Numerics;
using Corvane.Engine.UI;

namespace Corvane.Engine.Web;

/// <summary>
/// Shows a web view in a UI rectangle: sizes the page to the rectangle in screen pixels, draws
/// the page's texture there, and passes the pointer, the wheel and, once it has been clicked
/// (selected), the keyboard to the page. Disabling the node hides the page.
/// </summary>
public sealed class WebViewImage : Graphic, IPointerDownHandler, IPointerUpHandler, IDragHandler, IScrollHandler,
    ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
{
    private readonly WebViewKeyboard _keyboard = new();
    private WebView? _view;
    private Vector2 _lastPointer = new(float.NaN);

    /// <summary>The page shown; the image does not own it.</summary>
    public WebView? View
    {
        get => _view;
        set
        {
            _view = value;
            if (value is not null) value.Visible = IsActiveAndEnabled;
        }
    }

    protected override void OnEnable()
    {
        if (_view is not null) _view.Visible = true;
    }

    protected override void OnDisable()
    {
        if (_view is not null) _view.Visible = false;
    }

    /// <summary>Hovering moves the page's pointer, so that its hover effects and cursors follow.</summary>
    protected override void Update()
    {
        if (_view is null) return;
        var pointer = Loop.Input.PointerPosition;
        if (pointer == _lastPointer || Loop.Input.IsDown(Input.PointerButton.Left) || !RectTransform.ContainsScreenPoint(pointer)) return;
        _lastPointer = pointer;
        _view.PointerMove(ToPage(pointer), Loop.Input.Modifiers());
    }

    protected override void LateUpdate()
    {
        var size = RectTransform.ScreenRect.Size;
        _view?.Resize((int)MathF.Round(size.X), (int)MathF.Round(size.Y));
    }

    protected internal override void PopulateMesh(UiMesh mesh, UiDrawContext context)
    {
        if (_view?.Texture is not { } texture) return;
        var (min, max) = Corners();
        mesh.AddQuad(texture, min, max, new Maths.Rect(0, 0, 1, 1), Color);
    }

    public void OnPointerDown(PointerEventData e)
    {
        e.EventSystem.SetSelected(Node);
        _view?.PointerDown(ToPage(e.Position), e.Button, e.ClickCount, e.EventSystem.Input.Modifiers());
    }

    public void OnPointerUp(PointerEventData e) =>
        _view?.PointerUp(ToPage(e.Position), e.Button, e.ClickCount, e.EventSystem.Input.Modifiers());

    /// <summary>A drag stays with the page (selecting text, moving a map) instead of starting a UI drag.</summary>
    public void OnDrag(PointerEventData e) => _view?.PointerMove(ToPage(e.Position), e.EventSystem.Input.Modifiers());

    public void OnScroll(PointerEventData e) => _view?.Wheel(ToPage(e.Position), e.ScrollDelta, e.EventSystem.Input.Modifiers());

    public void OnSelect(BaseEventData e) { }

    public void OnDeselect(BaseEventData e)
    {
        if (_view is not null) _keyboard.ReleaseAll(_view);
    }

    public void OnUpdateSelected(BaseEventData e)
    {
        if (_view is not null) _keyboard.Forward(_view, e.EventSystem.Input);
    }

    /// <summary>A screen point in the page's pixels, from the rectangle's top-left corner.</summary>
    private Vector2 ToPage(Vector2 screen)
    {
        var rect = RectTransform.ScreenRect;
        if (_view is null || rect.IsEmpty) return Vector2.Zero;
        return (screen - rect.Position) * new Vector2(_view.Width / rect.Width, _view.Height / rect.Height);
    }
}
