using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>Separating-axis tests of two convex ground polygons: overlap, push-out and sweep contact.</summary>
public static class Convex
{
    private const float Touch = 1e-5f;

    /// <summary>The shortest move of <paramref name="a"/> out of <paramref name="b"/>; null when they only touch or are apart.</summary>
    public static Vector2? Penetration(Vector2[] a, Vector2[] b)
    {
        var depth = float.MaxValue;
        var axis = Vector2.Zero;
        foreach (var n in Axes(a).Concat(Axes(b)))
        {
            var (aMin, aMax) = Project(a, n);
            var (bMin, bMax) = Project(b, n);
            var overlap = MathF.Min(aMax, bMax) - MathF.Max(aMin, bMin);
            if (overlap <= Touch) return null;
            if (overlap >= depth) continue;
            depth = overlap;
            // Push a away from b's centre along the axis.
            axis = (aMin + aMax) / 2 < (bMin + bMax) / 2 ? -n : n;
        }
        return axis * depth;
    }

    /// <summary>How far <paramref name="a"/> moves along the unit <paramref name="direction"/> before it touches <paramref name="b"/>; null when it never does.</summary>
    public static float? TimeOfContact(Vector2[] a, Vector2[] b, Vector2 direction)
    {
        var enter = 0f;
        var exit = float.MaxValue;
        foreach (var n in Axes(a).Concat(Axes(b)))
        {
            var (aMin, aMax) = Project(a, n);
            var (bMin, bMax) = Project(b, n);
            var v = Vector2.Dot(direction, n);
            if (MathF.Abs(v) < 1e-9f)
            {
                if (aMax <= bMin + Touch || bMax <= aMin + Touch) return null;
                continue;
            }
            var t0 = (bMin - aMax) / v;
            var t1 = (bMax - aMin) / v;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return null;
        }
        return exit <= 0 ? null : enter;
    }

    private static IEnumerable<Vector2> Axes(Vector2[] polygon)
    {
        for (var i = 0; i < polygon.Length; i++)
        {
            var edge = polygon[(i + 1) % polygon.Length] - polygon[i];
            if (edge.LengthSquared() < 1e-12f) continue;
            yield return Vector2.Normalize(new Vector2(-edge.Y, edge.X));
        }
    }

    private static (float Min, float Max) Project(Vector2[] polygon, Vector2 axis)
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var p in polygon)
        {
            var d = Vector2.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
        return (min, max);
    }
}
