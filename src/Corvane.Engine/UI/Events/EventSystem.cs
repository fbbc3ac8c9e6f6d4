using System.Numerics;
using Corvane.Engine.Input;
using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>
/// Turns the frame's pointer and wheel input into UI events (enter, exit, down, up, click, begin
/// drag, drag, end drag, scroll) and keeps the one selected node that reads the keyboard; Tab and
/// Shift+Tab move it among the input fields of a form. Escape, the desktop's back key, goes to the
/// selected control when it reads the keyboard, else to the topmost shown <see cref="BackTarget"/>. Every
/// pointer id has its own state, so several fingers can press at once.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private const double DoubleClickSeconds = 0.3;
    private readonly UiToolkit _toolkit;
    private readonly MainLoop _loop;
    private readonly Dictionary<int, PointerEventData> _pointers = [];
    private readonly List<RaycastResult> _hits = [];
    private readonly BaseEventData _selectionData;
    // Made once: a lambda over the selection data would be a new delegate every frame.
    private readonly Action<IUpdateSelectedHandler> _updateSelected;

    internal EventSystem(UiToolkit toolkit, MainLoop loop)
    {
        _toolkit = toolkit;
        _loop = loop;
        _selectionData = new BaseEventData(this);
        _updateSelected = h => h.OnUpdateSelected(_selectionData);
    }

    /// <summary>The selected node (the control with keyboard focus), or null.</summary>
    public Node? Selected { get; private set; }

    /// <summary>Pointer travel in screen pixels after which a press becomes a drag.</summary>
    public float DragThreshold => _toolkit.Settings.DragThreshold;

    /// <summary>The input of the frame being handled.</summary>
    public InputState Input => _loop.Input;

    /// <summary>The loop's clipboard, for text controls.</summary>
    public IClipboard Clipboard => _loop.Clipboard;

    /// <summary>Frame time now, in seconds.</summary>
    public double Now => _loop.Time.Now;

    /// <summary>Moves the keyboard focus, telling the old and new nodes.</summary>
    public void SetSelected(Node? node)
    {
        if (ReferenceEquals(node, Selected)) return;
        var previous = Selected;
        Selected = node;
        _selectionData.Reset();
        ExecuteEvents.Execute<IDeselectHandler>(previous, h => h.OnDeselect(_selectionData));
        ExecuteEvents.Execute<ISelectHandler>(node, h => h.OnSelect(_selectionData));
    }

    /// <summary>The topmost raycast-target graphic under a screen point, or null.</summary>
    public RaycastResult? Raycast(Vector2 screen)
    {
        _hits.Clear();
        UiRaycaster.RaycastAll(_toolkit.CanvasesTopFirst(), screen, _hits, firstOnly: true);
        return _hits.Count > 0 ? _hits[0] : null;
    }

    /// <summary>Every raycast-target graphic under a screen point, topmost first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screen)
    {
        var hits = new List<RaycastResult>();
        UiRaycaster.RaycastAll(_toolkit.CanvasesTopFirst(), screen, hits, firstOnly: false);
        return hits;
    }

    /// <summary>True when a UI graphic lies under the point (the mouse position when none is given).</summary>
    public bool IsPointerOverUi(Vector2? screen = null) => Raycast(screen ?? Input.PointerPosition) is not null;

    /// <summary>The state of a pointer id, made on first use.</summary>
    public PointerEventData Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var data)) _pointers[id] = data = new PointerEventData(this, id);
        return data;
    }

    public void Step(MainLoop loop)
    {
        var input = loop.Input;
        var mouse = Pointer(0);
        if (!mouse.IsPressed) Hover(mouse, input.PointerPosition, input.PointerDelta);
        var pointers = input.Pointers;
        for (var i = 0; i < pointers.Count; i++) Process(pointers[i]);
        if (input.Wheel != Vector2.Zero) Scroll(mouse, input.Wheel);
        if (Selected is { IsDestroyed: true } or { IsActiveInHierarchy: false }) SetSelected(null);
        if (TabOrder.Next(Selected, input) is { } next) SetSelected(next);
        // A control that reads the keyboard (a text field being edited) takes Escape itself.
        if (input.WasKeyPressed(Key.Escape) && Selected?.GetComponent<IUpdateSelectedHandler>() is null) Back();
        _selectionData.Reset();
        ExecuteEvents.Execute(Selected, _updateSelected);
    }

    private void Back() => BackTargetOnTop()?.Close();

    /// <summary>
    /// What Escape closes now, or null when it closes nothing: of the canvases the topmost that holds
    /// a shown back mark, of its marks the one drawn last (a dialog opened over a page is built after
    /// the page's parts).
    /// </summary>
    public BackTarget? BackTargetOnTop()
    {
        foreach (var canvas in _toolkit.CanvasesTopFirst())
        {
            if (!canvas.IsRootCanvas || !canvas.Node.IsActiveInHierarchy) continue;
            if (canvas.Node.GetComponentsInChildren<BackTarget>().LastOrDefault(t => t.CanClose) is { } top) return top;
        }
        return null;
    }

    /// <summary>
    /// Follows a pointer. Enter and exit belong to pointer 0 (the mouse, or the first finger); the
    /// other mouse buttons share its position and would report the same crossings again.
    /// </summary>
    private RaycastResult? Hover(PointerEventData data, Vector2 position, Vector2 delta)
    {
        data.Reset();
        data.Position = position;
        data.Delta = delta;
        var hit = Raycast(position);
        data.CurrentRaycast = hit;
        if (data.PointerId == 0) HandleEnterExit(data, hit?.Node);
        return hit;
    }

    private void Process(PointerState pointer)
    {
        var data = Pointer(pointer.Id);
        var hit = Hover(data, pointer.Position, pointer.Delta);
        var current = hit?.Node;
        if (pointer.Phase == PointerPhase.Began) Press(data, hit, current);
        if (!data.IsPressed) return;
        Drag(data);
        if (pointer.Phase == PointerPhase.Ended) Release(data, current);
    }

    private void Press(PointerEventData data, RaycastResult? hit, Node? current)
    {
        data.IsPressed = true;
        data.EligibleForClick = true;
        data.PressPosition = data.Position;
        data.PressRaycast = hit;
        data.Dragging = false;
        data.UseDragThreshold = true;
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(current);
        if (!ReferenceEquals(selectable, Selected)) SetSelected(null);
        var pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(current, h => h.OnPointerDown(data))
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        var now = Now;
        data.ClickCount = ReferenceEquals(pressed, data.PointerPress) && now - data.ClickTime < DoubleClickSeconds ? data.ClickCount + 1 : 1;
        data.ClickTime = now;
        data.PointerPress = pressed;
        data.RawPointerPress = current;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
        ExecuteEvents.Execute<IInitializePotentialDragHandler>(data.PointerDrag, h => h.OnInitializePotentialDrag(data));
    }

    private void Drag(PointerEventData data)
    {
        if (data.PointerDrag is null) return;
        if (!data.Dragging && (!data.UseDragThreshold || Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold))
        {
            ExecuteEvents.Execute<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data));
            data.Dragging = true;
        }
        if (!data.Dragging) return;
        if (data.PointerPress is not null && !ReferenceEquals(data.PointerPress, data.PointerDrag))
        {
            // The press became a drag of something else (a list under a button): the button lets go.
            ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        if (data.Delta != Vector2.Zero) ExecuteEvents.Execute<IDragHandler>(data.PointerDrag, h => h.OnDrag(data));
    }

    private void Release(PointerEventData data, Node? current)
    {
        var pressed = data.PointerPress;
        ExecuteEvents.Execute<IPointerUpHandler>(pressed, h => h.OnPointerUp(data));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        if (pressed is not null && ReferenceEquals(pressed, clickHandler) && data.EligibleForClick)
            ExecuteEvents.Execute<IPointerClickHandler>(pressed, h => h.OnPointerClick(data));
        if (data.Dragging) ExecuteEvents.Execute<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
        data.IsPressed = false;
        data.Dragging = false;
        data.PointerDrag = null;
        data.RawPointerPress = null;
        data.EligibleForClick = false;
    }

    private void Scroll(PointerEventData data, Vector2 wheel)
    {
        data.ScrollDelta = wheel;
        ExecuteEvents.ExecuteHierarchy<IScrollHandler>(data.CurrentRaycast?.Node, h => h.OnScroll(data));
        data.ScrollDelta = Vector2.Zero;
    }

    private static void HandleEnterExit(PointerEventData data, Node? entered)
    {
        // Checked apart from the crossing itself: the handlers' closure is made on entry to a method, every frame.
        if (!ReferenceEquals(entered, data.PointerEnter)) Cross(data, entered);
    }

    private static void Cross(PointerEventData data, Node? entered)
    {
        var keep = new HashSet<Node>();
        for (var n = entered; n is not null; n = n.Parent) keep.Add(n);
        for (var i = 0; i < data.Hovered.Count; i++)
        {
            var node = data.Hovered[i];
            if (keep.Contains(node)) continue;
            data.Hovered.RemoveAt(i--);
            ExecuteEvents.Execute<IPointerExitHandler>(node, h => h.OnPointerExit(data));
        }
        data.PointerEnter = entered;
        var path = new List<Node>();
        for (var n = entered; n is not null && !data.Hovered.Contains(n); n = n.Parent) path.Add(n);
        for (var i = path.Count - 1; i >= 0; i--)
        {
            data.Hovered.Insert(0, path[i]);
            ExecuteEvents.Execute<IPointerEnterHandler>(path[i], h => h.OnPointerEnter(data));
        }
    }
}
