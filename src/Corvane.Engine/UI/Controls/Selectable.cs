using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>The look state of a control.</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>
/// Base of the controls the pointer and keyboard act on: tracks hover, press and selection, and
/// tints its target graphic for the state. Not interactable (itself or through a canvas group
/// above) it ignores the pointer and shows its disabled tint.
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private Graphic? _targetGraphic;

    /// <summary>Whether the control reacts to the user.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted for the state; the first graphic of the node when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ??= Node?.GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    /// <summary>When false, the target graphic keeps its own colour in every state.</summary>
    public bool TintsTarget { get; set; } = true;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public bool IsPointerInside { get; private set; }
    public bool IsPointerDown { get; private set; }
    public bool HasSelection { get; private set; }

    /// <summary>Interactable here and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(Node);

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : HasSelection ? SelectionState.Selected
        : SelectionState.Normal;

    /// <summary>The event system of the loop.</summary>
    protected EventSystem Events => UiToolkit.For(Loop).Events;

    /// <summary>Makes this the selected control.</summary>
    public void Select() => Events.SetSelected(Node);

    protected override void LateUpdate()
    {
        if (!TintsTarget || TargetGraphic is not { } graphic) return;
        var colors = Colors;
        graphic.StateTint = CurrentState switch
        {
            SelectionState.Disabled => colors.Disabled,
            SelectionState.Pressed => colors.Pressed,
            SelectionState.Highlighted => colors.Highlighted,
            SelectionState.Selected => colors.Selected,
            _ => colors.Normal,
        };
    }

    protected override void OnDisable()
    {
        IsPointerDown = IsPointerInside = HasSelection = false;
        if (TargetGraphic is { } graphic) graphic.StateTint = Colors.Normal;
    }

    public virtual void OnPointerEnter(PointerEventData e) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData e) => IsPointerInside = false;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (e.Button != Input.PointerButton.Left || !IsInteractable()) return;
        IsPointerDown = true;
        Select();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (e.Button == Input.PointerButton.Left) IsPointerDown = false;
    }

    public virtual void OnSelect(BaseEventData e) => HasSelection = true;

    public virtual void OnDeselect(BaseEventData e) => HasSelection = false;

    /// <summary>True for a left-button event on an interactable control.</summary>
    protected bool Accepts(PointerEventData e) => e.Button == Input.PointerButton.Left && IsInteractable();
}
