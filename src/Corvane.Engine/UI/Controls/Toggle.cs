/*
 * Holds an on/off state that a left click flips. Clicks and property writes meet in Set, which
 * updates the mark, then the group, then listeners. The group answers by setting IsOn to false on
 * its other toggles, so their signals come before this one's.
 */
namespace Corvane.Engine.UI;

/// <summary>An on/off control; in a group, switching one on switches the others off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>The mark shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public UiSignal<bool> OnValueChanged { get; } = new();

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            // Joining while on switches off any other member that is on.
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData e)
    {
        if (!Accepts(e)) return;
        // Only clicks are held back here; code can still set IsOn to false.
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // Catches a mark assigned after the state was set.
        if (Graphic is { } mark && mark.Enabled != _isOn) mark.Enabled = _isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (Graphic is { } mark) mark.Enabled = value;
        if (value) _group?.NotifyOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }
}
