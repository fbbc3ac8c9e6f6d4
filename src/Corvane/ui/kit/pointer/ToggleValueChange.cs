using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Pointer;

/// <summary>A toggle's changes and long presses (held over 0.8 s), handed on with the toggle; the release still toggles.</summary>
public sealed class ToggleValueChange : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler
{
    /// <summary>Raised with the toggle when its value changes.</summary>
    public event Action<Toggle>? ValueChange;

    /// <summary>Raised with the toggle when a press is held long enough.</summary>
    public event Action<Toggle>? LongPress;

    /// <summary>Seconds the current press has been held.</summary>
    public double PressTime { get; private set; }

    /// <summary>True while a press is held and has not become a long press or a drag.</summary>
    public bool IsPress { get; private set; }

    private Toggle? _toggle;

    /// <summary>Watches the toggle of its node once that node goes live.</summary>
    public ToggleValueChange() { }

    /// <summary>Watches <paramref name="toggle"/> at once, so a change set by code on an item built out of sight is handed on too.</summary>
    public ToggleValueChange(Toggle toggle) => Watch(toggle);

    /// <summary>Watches <paramref name="toggle"/> at once and hands on only its turns on, as an item of a toggle group does.</summary>
    public static ToggleValueChange TurnedOn(Toggle toggle, Action<Toggle> turnedOn)
    {
        var changes = new ToggleValueChange(toggle);
        changes.ValueChange += changed =>
        {
            if (changed.IsOn) turnedOn(changed);
        };
        return changes;
    }

    /// <summary>Raises <see cref="ValueChange"/>.</summary>
    public void Toggle_ValueChange(Toggle toggle) => ValueChange?.Invoke(toggle);

    protected override void Awake()
    {
        if (_toggle is null) Watch(GetComponent<Toggle>()!);
    }

    // The toggle is taken once: a change raised while the item is being taken apart still names it.
    private void Watch(Toggle toggle)
    {
        _toggle = toggle;
        toggle.OnValueChanged.AddListener(_ => Toggle_ValueChange(toggle));
    }

    public void OnPointerDown(PointerEventData e) => IsPress = true;

    public void OnPointerUp(PointerEventData e)
    {
        IsPress = false;
        PressTime = 0;
    }

    public void OnBeginDrag(PointerEventData e) => IsPress = false;

    protected override void Update()
    {
        if (!IsPress) return;
        PressTime += Loop.Time.DeltaTime;
        if (PressTime <= UIEvent.LongPressSeconds) return;
        IsPress = false;
        PressTime = 0;
        LongPress?.Invoke(_toggle!);
    }
}
