using System.Numerics;

namespace Corvane.UI.Floating;

/// <summary>
/// Where a ball may lie in its parent, in the parent's local space with the origin at its centre:
/// a position within [Left, Right] × [Bottom, Top] keeps the whole ball inside.
/// </summary>
public readonly record struct BallBounds(float Left, float Right, float Bottom, float Top)
{
    /// <summary>Distance from an edge within which a ball counts as at that edge, and the room two balls keep between them.</summary>
    public const float BallRoom = 80;

    /// <summary>Closer than this to the top or bottom, a dropped ball goes to that edge instead of a side.</summary>
    public const float EdgeReach = 40;

    /// <summary>The bounds of a ball of the size in a parent of the size, both with centred pivots.</summary>
    public static BallBounds Of(Vector2 parentSize, Vector2 ballSize) =>
        new(-parentSize.X / 2 + ballSize.X / 2, parentSize.X / 2 - ballSize.X / 2, -parentSize.Y / 2 + ballSize.Y / 2, parentSize.Y / 2 - ballSize.Y / 2);

    public Vector2 Clamp(Vector2 p) => new(Math.Clamp(p.X, Left, Right), Math.Clamp(p.Y, Bottom, Top));

    /// <summary>
    /// Where a dropped ball comes to rest: on the nearer side edge, or on the top or bottom edge
    /// when it is close to one, moved off the other ball when that lies at the same edge within
    /// <see cref="BallRoom"/>.
    /// </summary>
    public Vector2 Snap(Vector2 ball, Vector2? other)
    {
        var (x, y) = (ball.X, ball.Y);
        if (MathF.Abs(y) < Top - EdgeReach)
        {
            var right = x > 0;
            var edgeX = right ? Right : Left;
            if (other is { } o && (right ? o.X > Right - BallRoom : o.X < Left + BallRoom) && MathF.Abs(y - o.Y) < BallRoom)
                y = SideOffset(y, o.Y, right);
            return new Vector2(edgeX, y);
        }
        if (y >= Top - EdgeReach)
            return new Vector2(other is { } o && o.Y > Top - BallRoom ? Along(x, o.X) : x, Top);
        if (y <= Bottom + EdgeReach)
            return new Vector2(other is { } o && o.Y < Bottom + BallRoom ? Along(x, o.X) : x, Bottom);
        return ball;
    }

    // A higher ball goes above the other when it fits, else below; a lower one below, else above.
    // On the right edge a higher ball that fits neither way keeps to above.
    private float SideOffset(float y, float oy, bool right)
    {
        if (y > oy) return oy + BallRoom <= Top || (right && oy - BallRoom < Bottom) ? oy + BallRoom : oy - BallRoom;
        return oy - BallRoom >= Bottom ? oy - BallRoom : oy + BallRoom;
    }

    private float Along(float x, float ox)
    {
        if (MathF.Abs(x - ox) >= BallRoom) return x;
        if (x > ox) return ox + BallRoom <= Right ? ox + BallRoom : ox - BallRoom;
        return ox - BallRoom >= Left ? ox - BallRoom : ox + BallRoom;
    }
}
