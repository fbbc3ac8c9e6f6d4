using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Tools;
using QRInput = Corvane.UI.Kit.QRInput;

namespace Corvane.UI.Kit.Pointer;

/// <summary>
/// Clicks, long presses and control changes of one control, raised as events code subscribes to.
/// A press held 0.8 s becomes a long press, and its release then no longer clicks; a drag that
/// starts first cancels it.
/// </summary>
public sealed class UIEvent : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler
{
    /// <summary>Seconds a press must be held to become a long press.</summary>
    public const double LongPressSeconds = 0.8;

    /// <summary>A callback with one argument of the type it is made for.</summary>
    public delegate void UIHandle<in T>(T value);

    /// <summary>Raised with the control's node on a click.</summary>
    public event UIHandle<Node>? OnClick;

    /// <summary>Raised by <see cref="UIButtonClick"/>.</summary>
    public event UIHandle<Button>? OnButtonClick;

    /// <summary>Raised by <see cref="UIToggleValueChange"/>.</summary>
    public event UIHandle<Toggle>? OnToggleValueChange;

    /// <summary>Raised with the control's node when a press has been held long enough.</summary>
    public event UIHandle<Node>? OnLongPress;

    /// <summary>Raised by <see cref="UIInputFieldEndEdit"/>.</summary>
    public event UIHandle<InputField>? OnInputFieldEndEdit;

    /// <summary>Raised after <see cref="OnLongPress"/>, for listeners without arguments.</summary>
    public UiSignal OnLongClick { get; } = new();

    /// <summary>True from a press until its release or the start of a drag.</summary>
    public bool IsPress { get; private set; }

    /// <summary>The last press.</summary>
    public PointerEventData? EventData { get; private set; }

    /// <summary>Raises <see cref="OnClick"/>.</summary>
    public void UIClick(Node node) => OnClick?.Invoke(node);

    /// <summary>Raises <see cref="OnButtonClick"/>.</summary>
    public void UIButtonClick(Button button) => OnButtonClick?.Invoke(button);

    /// <summary>Raises <see cref="OnToggleValueChange"/>.</summary>
    public void UIToggleValueChange(Toggle toggle) => OnToggleValueChange?.Invoke(toggle);

    /// <summary>Raises <see cref="OnInputFieldEndEdit"/>.</summary>
    public void UIInputFieldEndEdit(InputField field) => OnInputFieldEndEdit?.Invoke(field);

    /// <summary>Adds a pointer-click listener to the node's event trigger, made when missing.</summary>
    public static void AddEventTriggle(Node node, Action<PointerEventData> callBack) =>
        (node.GetComponent<EventTrigger>() ?? node.AddComponent(new EventTrigger())).Add(EventTriggerType.PointerClick, callBack);

    /// <summary>
    /// Makes a tap on the field open the QR text input beside it; the text typed on the phone
    /// replaces the field's. Closing the popup hands "", which leaves the field as it was.
    /// </summary>
    public static void SetInputPointerClick(InputField field) =>
        AddEventTriggle(field.Node, _ => QRInput.QRInput.Show(field.Node, text =>
        {
            if (text.Length > 0) field.Text = text;
        }));

    public void OnPointerDown(PointerEventData e)
    {
        EventData = e;
        IsPress = true;
        KitLog.Write("pointer");
        if (OnLongPress is not null || OnLongClick.ListenerCount > 0) _ = CheckLongPress();
    }

    public void OnPointerUp(PointerEventData e) => IsPress = false;

    public void OnBeginDrag(PointerEventData e) => IsPress = false;

    public void OnPointerClick(PointerEventData e) => UIClick(Node);

    /// <summary>A press moved past the drag threshold is a drag even where no drag handler takes it.</summary>
    private bool Moved() => EventData is { } e && System.Numerics.Vector2.Distance(e.Position, e.PressPosition) >= UiToolkit.For(Loop).Events.DragThreshold;

    /// <summary>Each press checks once, at its own deadline, whether the pointer is still down.</summary>
    private async Task CheckLongPress()
    {
        await Loop.Delay(LongPressSeconds);
        if (!IsPress || Node.IsDestroyed || Moved()) return;
        IsPress = false;
        if (EventData is not null) EventData.EligibleForClick = false;
        KitLog.Write("longPress");
        OnLongPress?.Invoke(Node);
        OnLongClick.Invoke();
    }
}
