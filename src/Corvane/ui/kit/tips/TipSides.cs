using System.Numerics;
using Corvane.Engine.Maths;

namespace Corvane.UI.Kit.Tips;

/// <summary>A side of a control a tip may stand on.</summary>
public enum TipSide { Below, Above, Right, Left }

/// <summary>The places a tip of a size may take around its control, in screen pixels.</summary>
public static class TipSides
{
    // Overlaps smaller than this (pixels, each way) are edges that touch, not something covered.
    private const float Touch = 3;

    /// <summary>
    /// The bubble's rectangles beside the control, the preferred side first, then below, above, right
    /// and left; on each side centred on the control, then flush with its start and with its end.
    /// </summary>
    public static IEnumerable<Rect> Around(Rect control, Vector2 size, TipSide preferred, float gap)
    {
        foreach (var side in new[] { preferred, TipSide.Below, TipSide.Above, TipSide.Right, TipSide.Left }.Distinct())
        {
            var across = side is TipSide.Below or TipSide.Above;
            float[] starts = across
                ? [control.Center.X - size.X / 2, control.Left, control.Right - size.X]
                : [control.Center.Y - size.Y / 2, control.Top, control.Bottom - size.Y];
            foreach (var start in starts)
                yield return side switch
                {
                    TipSide.Below => new Rect(start, control.Bottom + gap, size.X, size.Y),
                    TipSide.Above => new Rect(start, control.Top - gap - size.Y, size.X, size.Y),
                    TipSide.Right => new Rect(control.Right + gap, start, size.X, size.Y),
                    _ => new Rect(control.Left - gap - size.X, start, size.X, size.Y),
                };
        }
    }

    /// <summary>The rectangle moved along its side into the window, or null when it cannot lie there without covering its control.</summary>
    public static Rect? IntoWindow(Rect rect, Rect control, Rect window)
    {
        if (rect.Width > window.Width || rect.Height > window.Height) return null;
        var x = Math.Clamp(rect.X, window.Left, window.Right - rect.Width);
        var y = Math.Clamp(rect.Y, window.Top, window.Bottom - rect.Height);
        var moved = rect with { X = x, Y = y };
        return Covers(moved, control) ? null : moved;
    }

    /// <summary>True when the two overlap by more than touching edges.</summary>
    public static bool Covers(Rect a, Rect b)
    {
        var overlap = a.Intersect(b);
        return overlap.Width >= Touch && overlap.Height >= Touch;
    }
}
