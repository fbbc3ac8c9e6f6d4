using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>The pointer events an event trigger can listen to.</summary>
public enum EventTriggerType { PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick, BeginDrag, Drag, EndDrag, Scroll }

/// <summary>
/// Calls listeners for chosen pointer events of its node, for nodes that are not controls.
/// Like any drag handler, it receives the drags that start on it.
/// </summary>
public sealed class EventTrigger : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private readonly List<(EventTriggerType Type, Action<PointerEventData> Callback)> _entries = [];

    /// <summary>Adds a listener for one kind of event.</summary>
    public EventTrigger Add(EventTriggerType type, Action<PointerEventData> callback)
    {
        _entries.Add((type, callback));
        return this;
    }

    public void RemoveAll(EventTriggerType type) => _entries.RemoveAll(e => e.Type == type);

    public void OnPointerEnter(PointerEventData e) => Raise(EventTriggerType.PointerEnter, e);
    public void OnPointerExit(PointerEventData e) => Raise(EventTriggerType.PointerExit, e);
    public void OnPointerDown(PointerEventData e) => Raise(EventTriggerType.PointerDown, e);
    public void OnPointerUp(PointerEventData e) => Raise(EventTriggerType.PointerUp, e);
    public void OnPointerClick(PointerEventData e) => Raise(EventTriggerType.PointerClick, e);
    public void OnBeginDrag(PointerEventData e) => Raise(EventTriggerType.BeginDrag, e);
    public void OnDrag(PointerEventData e) => Raise(EventTriggerType.Drag, e);
    public void OnEndDrag(PointerEventData e) => Raise(EventTriggerType.EndDrag, e);
    public void OnScroll(PointerEventData e) => Raise(EventTriggerType.Scroll, e);

    private void Raise(EventTriggerType type, PointerEventData e)
    {
        foreach (var (t, callback) in _entries.ToArray())
            if (t == type) callback(e);
    }
}
