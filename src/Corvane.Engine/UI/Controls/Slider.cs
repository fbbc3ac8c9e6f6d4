/*
 * Turns left-button presses and drags into a number between two limits and shows it by moving
 * anchors. A pointer position becomes a 0–1 share in MoveTo, passes through NormalizedValue and
 * Value, and ends in Set, which clamps, stores, redraws and then signals. UpdateVisuals goes the
 * other way, from the stored value back to a share.
 */
using System.Numerics;

namespace Corvane.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider. The
/// fill rectangle stretches from the start to the value; the handle sits at the value.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1;
    public bool WholeNumbers { get; set; }
    public SlideDirection Direction { get; set; } = SlideDirection.LeftToRight;
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public UiSignal<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0–1.</summary>
    public float NormalizedValue
    {
        // Equal limits give 0 instead of dividing by zero. The clamp matters because changing a
        // limit leaves the stored value as it was.
        get => MaxValue == MinValue ? 0 : Math.Clamp((_value - MinValue) / (MaxValue - MinValue), 0, 1);
        set => Value = MinValue + (MaxValue - MinValue) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (Accepts(e)) MoveTo(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (Accepts(e)) MoveTo(e);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // Limits, direction and rectangles have plain setters, so a change to them shows only from
        // here or the next effective Set.
        UpdateVisuals();
    }

    private void MoveTo(PointerEventData e)
    {
        var area = HandleRect?.ParentRect ?? FillRect?.ParentRect ?? RectTransform.Of(Node);
        if (!area.ScreenToLocal(e.Position, out var local)) return;
        var axis = Direction.Axis();
        // With RectMin.X at -100 and a width of 200, a local X of 50 gives 0.75, or 0.25 once
        // reversed.
        var share = Math.Clamp((local.Axis(axis) - area.RectMin.Axis(axis)) / area.RectSize.Axis(axis), 0, 1);
        NormalizedValue = Direction.IsReversed() ? 1 - share : share;
    }

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so the limits are ordered
        // first and MinValue may be the larger.
        var clamped = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        if (WholeNumbers) clamped = MathF.Round(clamped);
        if (clamped == _value) return;
        _value = clamped;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(clamped);
    }

    private void UpdateVisuals()
    {
        var axis = Direction.Axis();
        var share = NormalizedValue;
        var reversed = Direction.IsReversed();
        if (FillRect is { } fill)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (reversed) RectTransform.SetAxis(ref min, axis, 1 - share);
            else RectTransform.SetAxis(ref max, axis, share);
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { } handle)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            var at = reversed ? 1 - share : share;
            // Both anchors meet at the value, so the handle's length along the axis is its
            // SizeDelta.
            RectTransform.SetAxis(ref min, axis, at);
            RectTransform.SetAxis(ref max, axis, at);
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }
}
