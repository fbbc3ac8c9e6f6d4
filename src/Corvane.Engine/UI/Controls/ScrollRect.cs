/*
 * Scrolls a content rectangle within a viewport by changing its anchored position. OnBeginDrag
 * records the starting points from which OnDrag places the content, and OnScroll shifts it by the
 * wheel. LateUpdate then springs or coasts the content while no drag is on, measures its speed
 * during one, and updates scrollbars and listeners. Limits come from CalculateOffset, which
 * compares the rectangle from ContentBounds with the viewport. Scrollbars move the content through
 * SetNormalized and are written back without notification, so the two do not drive each other.
 */
using System.Numerics;
using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>How a scroll view treats content pulled past its edges.</summary>
public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: the content (a child of the viewport) is dragged with the pointer, keeps moving
/// with inertia after release, springs back when pulled past an edge (elastic) and follows the
/// wheel and the scrollbars. Positions are those of the content in the viewport's space.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// The content's position at the end of the last LateUpdate, from which the drag speed is
    /// measured.
    /// </summary>
    private Vector2 _previousPosition;
    private bool _dragging;
    /// <summary>
    /// Set by a wheel event and cleared at the end of LateUpdate; in between it makes the spring
    /// slower.
    /// </summary>
    private bool _scrolling;
    /// <summary>
    /// NaN equals nothing, so the first LateUpdate with content raises OnValueChanged even if
    /// nothing has moved.
    /// </summary>
    private Vector2 _lastNormalized = new(float.NaN);

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Time in seconds the content takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 30;

    public Scrollbar? HorizontalScrollbar { get; set; }
    public Scrollbar? VerticalScrollbar { get; set; }

    /// <summary>Speed of the content in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public UiSignal<Vector2> OnValueChanged { get; } = new();

    public bool IsDragging => _dragging;

    private RectTransform View => Viewport ?? RectTransform.Of(Node);

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>0 = left or bottom edge in view, 1 = right or top edge.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    protected override void Start()
    {
        // The bars are hooked up once, here, so a scrollbar has to be assigned before Start for
        // its movement to reach the content.
        HorizontalScrollbar?.OnValueChanged.AddListener(v => SetNormalized(v, 0));
        VerticalScrollbar?.OnValueChanged.AddListener(v => SetNormalized(v, 1));
    }

    /// <summary>
    /// A press alone stops coasting content, before any drag begins.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData e) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (e.Button != Input.PointerButton.Left || Content is null) return;
        // Measured from where the press began, so the content stays under the finger.
        if (!View.ScreenToLocal(e.PressPosition, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is not { } content || !View.ScreenToLocal(e.Position, out var pointer)) return;
        // Worked out from the start of the drag and not from the last position, so the rubber
        // band's shortening does not add up from one event to the next.
        var position = _contentStart + (pointer - _pointerStart);
        var offset = CalculateOffset(position - content.AnchoredPosition);
        position += offset;
        // Adding the offset has put the content exactly at the edge; this lets it out again by a
        // damped part of the overshoot. Clamped movement skips this and stays at the edge.
        if (MovementType == MovementType.Elastic)
        {
            var view = View.RectSize;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (e.Button == Input.PointerButton.Left) _dragging = false;
    }

    public void OnScroll(PointerEventData e)
    {
        if (Content is not { } content) return;
        var delta = new Vector2(e.ScrollDelta.X, -e.ScrollDelta.Y);
        // With one axis enabled, the stronger wheel direction drives it, so a sideways wheel also
        // scrolls a vertical list.
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        else if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        // Turning the wheel away from the user brings the top of the content into view.
        var position = content.AnchoredPosition + delta * ScrollSensitivity;
        // Elastic content may pass the edge here; the spring in LateUpdate brings it back.
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - content.AnchoredPosition);
        SetContentPosition(position);
        _scrolling = true;
    }

    protected override void LateUpdate()
    {
        if (Content is not { } content) return;
        var dt = Loop.Time.DeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // While dragging, the pointer owns the position. The check on dt also protects the
        // divisions by it further down.
        if (!_dragging && dt > 0 && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = content.AnchoredPosition;
            var velocity = Velocity;
            // Each axis is settled separately, so content can spring back vertically while it
            // still coasts horizontally.
            for (var axis = 0; axis < 2; axis++)
            {
                var speed = velocity.Axis(axis);
                var p = position.Axis(axis);
                if (MovementType == MovementType.Elastic && offset.Axis(axis) != 0)
                {
                    p = SmoothDamp(p, p + offset.Axis(axis), ref speed, _scrolling ? Elasticity * 3 : Elasticity, dt);
                    // Below one unit per second the speed is cut to zero, otherwise its decay
                    // would never quite end.
                    if (MathF.Abs(speed) < 1) speed = 0;
                }
                else if (Inertia)
                {
                    // The power makes the slowdown independent of frame rate: at 0.135, a speed of
                    // 1000 is 135 after one second, however many frames that took.
                    speed *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                    p += speed * dt;
                }
                else speed = 0;
                RectTransform.SetAxis(ref velocity, axis, speed);
                RectTransform.SetAxis(ref position, axis, p);
            }
            Velocity = velocity;
            if (MovementType == MovementType.Clamped) position += CalculateOffset(position - content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0)
        {
            var fresh = (content.AnchoredPosition - _previousPosition) / dt;
            // Blends the newest speed in gradually, about 16% in a 0.016 s frame and fully from
            // 0.1 s on, so one jerky frame does not decide how fast the content coasts after
            // release.
            Velocity = Vector2.Lerp(Velocity, fresh, Math.Min(1, dt * 10));
        }
        _previousPosition = content.AnchoredPosition;
        _scrolling = false;
        UpdateScrollbars(offset);
        var normalized = NormalizedPosition;
        if (normalized != _lastNormalized)
        {
            _lastNormalized = normalized;
            OnValueChanged.Invoke(normalized);
        }
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content is not { } content) return;
        // A disabled axis keeps its present position, whatever the drag, wheel or spring asked
        // for.
        if (!Horizontal) position.X = content.AnchoredPosition.X;
        if (!Vertical) position.Y = content.AnchoredPosition.Y;
        content.AnchoredPosition = position;
    }

    /// <summary>The content's rectangle in the viewport's space, grown to the viewport when smaller.</summary>
    private (Vector2 Min, Vector2 Max) ContentBounds()
    {
        // Content must be set; the callers check it first.
        var content = Content!;
        var scale = new Vector2(content.Node.LocalScale.X, content.Node.LocalScale.Y);
        var min = content.LocalPosition + content.RectMin * scale;
        var size = content.RectSize * scale;
        var view = View.RectSize;
        var excess = view - size;
        var pivot = content.Pivot;
        // The growth is shared out by the pivot, so small content rests on its pivot side: 60
        // units in a view of 100 with pivot 1 gains all 40 at the bottom, and its top stays at the
        // top of the view.
        if (excess.X > 0) { min.X -= excess.X * pivot.X; size.X = view.X; }
        if (excess.Y > 0) { min.Y -= excess.Y * pivot.Y; size.Y = view.Y; }
        return (min, min + size);
    }

    /// <summary>The move that brings the content (shifted by <paramref name="delta"/>) back inside its bounds.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || Content is null) return Vector2.Zero;
        var (min, max) = ContentBounds();
        min += delta;
        max += delta;
        var viewMin = View.RectMin;
        var viewMax = viewMin + View.RectSize;
        // ContentBounds makes the content at least as large as the view, so a gap can open at one
        // edge per axis. With the view from 0 to 100 and content from 20 to 170, the X offset is
        // -20.
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (min.X > viewMin.X) offset.X = viewMin.X - min.X;
            else if (max.X < viewMax.X) offset.X = viewMax.X - max.X;
        }
        if (Vertical)
        {
            if (max.Y < viewMax.Y) offset.Y = viewMax.Y - max.Y;
            else if (min.Y > viewMin.Y) offset.Y = viewMin.Y - min.Y;
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (Content is null) return 0;
        var (min, max) = ContentBounds();
        var hidden = (max - min).Axis(axis) - View.RectSize.Axis(axis);
        // Nothing is hidden, so there is no range to divide by; the result is 0 at rest and 1 when
        // the content is pushed below or left of the view.
        if (hidden <= 0) return View.RectMin.Axis(axis) > min.Axis(axis) ? 1 : 0;
        // With a view of 100 at 0 and content of 300 starting at -50, 50 of 200 hidden units lie
        // before the view, giving 0.25. Content pulled past an edge gives values outside 0 to 1.
        return (View.RectMin.Axis(axis) - min.Axis(axis)) / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content is not { } content) return;
        var (min, max) = ContentBounds();
        var hidden = (max - min).Axis(axis) - View.RectSize.Axis(axis);
        // The inverse of GetNormalized: 0.25 of 200 hidden units puts the content's lower edge 50
        // before that of the view. The value is not clamped.
        var wantedMin = View.RectMin.Axis(axis) - value * hidden;
        var position = content.AnchoredPosition;
        RectTransform.SetAxis(ref position, axis, position.Axis(axis) + wantedMin - min.Axis(axis));
        // Tiny differences are ignored, so rounding in a value that was read and set again does
        // not stop the movement.
        if (MathF.Abs(position.Axis(axis) - content.AnchoredPosition.Axis(axis)) > 0.01f)
        {
            content.AnchoredPosition = position;
            Velocity = Vector2.Zero;
        }
    }

    private void UpdateScrollbars(Vector2 offset)
    {
        if (Content is null) return;
        var (min, max) = ContentBounds();
        var size = max - min;
        var view = View.RectSize;
        if (HorizontalScrollbar is { } h)
        {
            // The handle shows the visible share and shrinks while the content is overpulled: a
            // view of 100 over 400 gives 0.25, and with an overshoot of 20 it gives 0.2.
            h.Size = size.X > 0 ? Math.Clamp((view.X - MathF.Abs(offset.X)) / size.X, 0, 1) : 1;
            // A notification would return through the listener from Start into SetNormalized,
            // which can zero the velocity.
            h.SetValueWithoutNotify(GetNormalized(0));
        }
        if (VerticalScrollbar is { } v)
        {
            v.Size = size.Y > 0 ? Math.Clamp((view.Y - MathF.Abs(offset.Y)) / size.Y, 0, 1) : 1;
            v.SetValueWithoutNotify(GetNormalized(1));
        }
    }

    /// <summary>
    /// Turns an overshoot into a smaller one that approaches the view size but never reaches it: 50
    /// units in a view of 100 become about 21.6. The sign is kept.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>Critically damped spring towards a target (the classic game-maths smooth damp).</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step has passed the target from either side; the value then lands on the
        // target with zero velocity, so the content does not swing across the edge.
        if ((target - current > 0) == (output > target))
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }
}
