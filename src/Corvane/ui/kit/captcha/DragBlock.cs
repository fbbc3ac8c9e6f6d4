using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Captcha;

/// <summary>
/// The slider puzzle's handle. A drag moves it along its track by the pointer's horizontal
/// movement in reference units (1024 across the screen), within −130..130; while it is below 115
/// the piece moves by the same amount, within −120..120. The end of a drag hands the piece on.
/// </summary>
public sealed class DragBlock : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The handle's bounds on its track.</summary>
    public const float HandleMin = -130, HandleMax = 130;

    /// <summary>The piece's bounds.</summary>
    public const float PieceMin = -120, PieceMax = 120;

    /// <summary>From this handle position on the piece stays where it is.</summary>
    public const float PieceFollowsBelow = 115;

    /// <summary>The width, in reference units, that the screen's width counts as.</summary>
    public const float ReferenceWidth = 1024;

    /// <summary>The piece the handle carries.</summary>
    public required RectTransform Piece { get; init; }

    /// <summary>Raised when a drag begins.</summary>
    public event Action? DragBegan;

    /// <summary>Raised with the piece when a drag ends.</summary>
    public event Action<RectTransform>? OnValidated;

    private RectTransform Handle => RectTransform.Of(Node);

    // Every pixel of the pointer's way counts: a handle that lagged behind by the drag threshold would miss its mark.
    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData e) => DragBegan?.Invoke();

    public void OnDrag(PointerEventData e) => Move(ReferenceWidth / Loop.Graphics.Width * e.Delta.X);

    public void OnEndDrag(PointerEventData e) => OnValidated?.Invoke(Piece);

    /// <summary>Moves the handle, and the piece with it, by the amount in reference units.</summary>
    public void Move(float step)
    {
        var handle = Math.Clamp(Handle.AnchoredPosition.X + step, HandleMin, HandleMax);
        Handle.AnchoredPosition = new Vector2(handle, 0);
        if (handle >= PieceFollowsBelow) return;
        Piece.AnchoredPosition = Piece.AnchoredPosition with { X = Math.Clamp(Piece.AnchoredPosition.X + step, PieceMin, PieceMax) };
    }
}
