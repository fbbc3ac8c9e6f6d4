using System.Numerics;
using Corvane.Engine.UI;

namespace Corvane.UI.Floating;

/// <summary>Slides of windows and balls that land on whole units, so their edges stay sharp while they move.</summary>
public static class SnappedMoves
{
    /// <summary>Moves the rectangle's anchored y to the value in the given seconds, rounding every step.</summary>
    public static Tween SlideY(RectTransform rect, float y, float seconds) =>
        rect.DOAnchorPosY(y, seconds).OnUpdate(() => Round(rect));

    /// <summary>Moves the rectangle's anchored position to the point in the given seconds, rounding every step.</summary>
    public static Tween Move(RectTransform rect, Vector2 position, float seconds) =>
        rect.DOAnchorPos(position, seconds).OnUpdate(() => Round(rect));

    private static void Round(RectTransform rect) =>
        rect.AnchoredPosition = new Vector2(MathF.Round(rect.AnchoredPosition.X), MathF.Round(rect.AnchoredPosition.Y));
}
