using System.Numerics;

namespace Corvane.Engine.UI;

/// <summary>
/// A bar whose handle shows which part of a longer content is in view: <see cref="Size"/> is the
/// handle's share of the bar, <see cref="Value"/> its position (0–1). Dragging the handle or
/// pressing the bar moves the value.
/// </summary>
public sealed class Scrollbar : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private float _grabOffset;

    public RectTransform? HandleRect { get; set; }
    public SlideDirection Direction { get; set; } = SlideDirection.BottomToTop;
    public UiSignal<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's share of the bar, 0–1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(value, 0, 1);
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!Accepts(e) || HandleRect is not { } handle || Track is not { } track) return;
        // Grabbing the handle keeps the grab point under the pointer; pressing the bar centres the handle there.
        _grabOffset = handle.ContainsScreenPoint(e.Position) && track.ScreenToLocal(e.Position, out var local)
            ? local.Axis(Axis) - HandleCentre(track)
            : 0;
        MoveTo(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (Accepts(e)) MoveTo(e);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        UpdateVisuals();
    }

    private int Axis => Direction.Axis();

    private RectTransform? Track => HandleRect?.ParentRect;

    private float HandleCentre(RectTransform track)
    {
        var share = Direction.IsReversed() ? 1 - _value : _value;
        var start = track.RectMin.Axis(Axis) + track.RectSize.Axis(Axis) * share * (1 - _size);
        return start + track.RectSize.Axis(Axis) * _size / 2;
    }

    private void MoveTo(PointerEventData e)
    {
        if (Track is not { } track || !track.ScreenToLocal(e.Position, out var local)) return;
        var length = track.RectSize.Axis(Axis) * (1 - _size);
        if (length <= 0) return;
        var handleStart = local.Axis(Axis) - _grabOffset - track.RectSize.Axis(Axis) * _size / 2 - track.RectMin.Axis(Axis);
        var share = Math.Clamp(handleStart / length, 0, 1);
        Value = Direction.IsReversed() ? 1 - share : share;
    }

    private void Set(float value, bool notify)
    {
        var clamped = Math.Clamp(value, 0, 1);
        if (clamped == _value) return;
        _value = clamped;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(clamped);
    }

    private void UpdateVisuals()
    {
        if (HandleRect is not { } handle) return;
        var share = Direction.IsReversed() ? 1 - _value : _value;
        Vector2 min = Vector2.Zero, max = Vector2.One;
        var start = share * (1 - _size);
        RectTransform.SetAxis(ref min, Axis, start);
        RectTransform.SetAxis(ref max, Axis, start + _size);
        handle.AnchorMin = min;
        handle.AnchorMax = max;
    }
}
