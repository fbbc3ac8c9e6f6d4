using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>The plan's tolerances: one unit is one metre on the ground plane x–z, y up.</summary>
public static class PlanMath
{
    /// <summary>Two plan positions closer than this squared distance are the same position.</summary>
    public const float SameDistanceSquared = 1e-10f;

    /// <summary>Whether two plan positions count as the same (closer than 1e-5 m).</summary>
    public static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < SameDistanceSquared;

    /// <summary>Relative equality of two numbers, with a floor at eight times the smallest single.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 8 * float.Epsilon);

    /// <summary>The clockwise angle of (x, y) from the +y axis in degrees, in [0, 360).</summary>
    public static float AngleFromYAxisClockwise(float x, float y)
    {
        var angle = MathF.Atan2(x, y) * (180f / MathF.PI);
        return angle < 0 ? angle + 360 : angle;
    }

    /// <summary>The crossing of the infinite ground lines a1a2 and b1b2; false when they are parallel.</summary>
    public static bool IntersectionPoint(Vector3 a1, Vector3 a2, Vector3 b1, Vector3 b2, out Vector3 point)
    {
        point = Vector3.Zero;
        var aAlongZ = Approximately(a1.X, a2.X);
        var bAlongZ = Approximately(b1.X, b2.X);
        if (aAlongZ && bAlongZ) return false;
        if (aAlongZ)
        {
            point = new Vector3(a1.X, a1.Y, b1.Z + (a1.X - b1.X) * (b2.Z - b1.Z) / (b2.X - b1.X));
            return true;
        }
        if (bAlongZ)
        {
            point = new Vector3(b1.X, b1.Y, a1.Z + (b1.X - a1.X) * (a2.Z - a1.Z) / (a2.X - a1.X));
            return true;
        }
        var ka = (a1.Z - a2.Z) / (a1.X - a2.X);
        var kb = (b1.Z - b2.Z) / (b1.X - b2.X);
        if (Approximately(ka, kb)) return false;
        var x = (b1.Z + a1.X * ka - b1.X * kb - a1.Z) / (ka - kb);
        point = new Vector3(x, a1.Y, a1.Z + ka * (x - a1.X));
        return true;
    }

    /// <summary>The ground (x, z) of a plan position.</summary>
    public static Vector2 Ground(Vector3 position) => new(position.X, position.Z);

    /// <summary>A plan position brought down to the ground (y = 0).</summary>
    public static Vector3 Ground3(Vector3 position) => position with { Y = 0 };

    /// <summary>Whether a ground point lies inside a simple polygon (even–odd rule).</summary>
    public static bool Contains(IReadOnlyList<Vector2> polygon, Vector2 point)
    {
        var inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>The signed shoelace area of a ground polygon, positive counter-clockwise (x right, y up).</summary>
    public static float SignedArea(IReadOnlyList<Vector2> polygon)
    {
        var sum = 0f;
        for (int p = polygon.Count - 1, q = 0; q < polygon.Count; p = q++)
            sum += polygon[p].X * polygon[q].Y - polygon[q].X * polygon[p].Y;
        return sum / 2;
    }
}
