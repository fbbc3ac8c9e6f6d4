using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Floating;

/// <summary>
/// A floating ball: a press without movement raises <see cref="ButtonClick"/>; a drag moves the
/// ball inside its parent and on release it snaps to the nearest edge, clear of the other ball.
/// Left alone for <see cref="IdleSeconds"/> it fades to half transparency; the pointer over it brings it back.
/// </summary>
public sealed class DragButton : Component, IDragHandler, IPointerDownHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler
{
    /// <summary>Seconds without the pointer before the ball fades.</summary>
    public const float IdleSeconds = 3;

    /// <summary>Seconds of the fades and of the snap after a drag.</summary>
    public const float MoveSeconds = 0.2f;

    private Vector2 originalLocalPointerPosition;
    private Vector2 originalPanelLocalPosition;

    /// <summary>The ball's own rectangle.</summary>
    public RectTransform panelRectTransform { get; private set; } = null!;

    /// <summary>The rectangle the ball moves in (its parent).</summary>
    public RectTransform parentRectTransform { get; private set; } = null!;

    /// <summary>Carries the ball's alpha.</summary>
    public CanvasGroup panelCanvasGroup { get; private set; } = null!;

    /// <summary>Seconds since the pointer left the ball.</summary>
    public float StaticTime { get; private set; }

    /// <summary>True while the idle timer is stopped: the ball has faded, or the pointer is over it.</summary>
    public bool IsAlpha { get; private set; }

    /// <summary>True once the ball was dragged since the last press.</summary>
    public bool IsMove { get; private set; }

    /// <summary>The other ball, kept clear of when snapping; null when there is none.</summary>
    public RectTransform? OtherBill { get; set; }

    /// <summary>Raised by a press that did not drag.</summary>
    public event Action? ButtonClick;

    /// <summary>Where a ball of this size may lie in its parent.</summary>
    public BallBounds Bounds => BallBounds.Of(parentRectTransform.Size, panelRectTransform.Size);

    protected override void Awake()
    {
        panelRectTransform = RectTransform.Of(Node);
        parentRectTransform = RectTransform.Of(Node.Parent!);
        panelCanvasGroup = GetComponent<CanvasGroup>() ?? Node.AddComponent(new CanvasGroup());
    }

    protected override void Update()
    {
        if (IsAlpha) return;
        StaticTime += Loop.Time.DeltaTime;
        if (StaticTime <= IdleSeconds) return;
        IsAlpha = true;
        panelCanvasGroup.DOFade(0.5f, MoveSeconds);
    }

    public void OnPointerEnter(PointerEventData e)
    {
        IsAlpha = true;
        panelCanvasGroup.DOFade(1, MoveSeconds);
    }

    public void OnPointerExit(PointerEventData e)
    {
        IsAlpha = false;
        StaticTime = 0;
    }

    public void OnPointerDown(PointerEventData e)
    {
        IsMove = false;
        Node.SetAsLastSibling();
        originalPanelLocalPosition = panelRectTransform.AnchoredPosition;
        parentRectTransform.ScreenToLocal(e.Position, out originalLocalPointerPosition);
    }

    public void OnDrag(PointerEventData e)
    {
        IsMove = true;
        if (!parentRectTransform.ScreenToLocal(e.Position, out var pointer)) return;
        panelRectTransform.AnchoredPosition = Bounds.Clamp(originalPanelLocalPosition + pointer - originalLocalPointerPosition);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!IsMove) ButtonClick?.Invoke();
    }

    public void OnEndDrag(PointerEventData e) => SnapTo(MoveSeconds);

    /// <summary>Moves the ball to its resting place at an edge in the given seconds.</summary>
    public void SnapTo(float seconds)
    {
        var target = Bounds.Snap(panelRectTransform.AnchoredPosition, OtherBill is { Node.IsDestroyed: false } other ? other.AnchoredPosition : null);
        panelRectTransform.DOKill();
        SnappedMoves.Move(panelRectTransform, target, seconds);
    }
}
