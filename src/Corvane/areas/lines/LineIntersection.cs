using System.Numerics;

namespace Corvane.Areas;

/// <summary>
/// Meets two infinite lines in the plane of a surface (x and z of its frame). Two values count as
/// equal within a relative tolerance, so nearly parallel edges read as parallel and a corner stays square.
/// </summary>
public static class LineIntersection
{
    private const float Epsilon = 8 * float.Epsilon;

    /// <summary>True with the meeting point of the lines through a1, a2 and b1, b2, or false (zero) when they are parallel.</summary>
    public static bool IntersectionPoint(Vector2 a1, Vector2 a2, Vector2 b1, Vector2 b2, out Vector2 point)
    {
        point = Vector2.Zero;
        if (Same(a1.X, a2.X))
        {
            if (Same(b1.X, b2.X)) return false;
            point = new Vector2(a1.X, b1.Y + (a1.X - b1.X) * (b2.Y - b1.Y) / (b2.X - b1.X));
            return true;
        }
        if (Same(b1.X, b2.X))
        {
            point = new Vector2(b1.X, a1.Y + (a2.Y - a1.Y) * (b1.X - a1.X) / (a2.X - a1.X));
            return true;
        }
        var kA = (a1.Y - a2.Y) / (a1.X - a2.X);
        var kB = (b1.Y - b2.Y) / (b1.X - b2.X);
        if (Same(kA, kB)) return false;
        var x = (b1.Y - a1.Y + a1.X * kA - b1.X * kB) / (kA - kB);
        point = new Vector2(x, a1.Y + kA * (x - a1.X));
        return true;
    }

    /// <summary>True when the two values are equal within the tolerance of the rule.</summary>
    public static bool Same(float u, float v) => MathF.Abs(u - v) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(u), MathF.Abs(v)), Epsilon);
}
