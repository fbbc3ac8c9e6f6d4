using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>Mitres the corners of the walls that meet at one position.</summary>
public static class WallJoints
{
    /// <summary>How far from the joint a mitre corner may lie, in wall thicknesses, before it is cut short.</summary>
    public const float MitreLimit = 2f;

    /// <summary>Recomputes the joint at <paramref name="point"/> from the square side lines.</summary>
    public static void LineIntersection(IReadOnlyList<LineData> lines, Vector3 point)
    {
        var meeting = new List<(LineData Wall, bool Reverse, float Angle)>();
        foreach (var wall in lines)
        {
            bool reverse;
            if (PlanMath.Same(wall.StartPoint, point)) reverse = false;
            else if (PlanMath.Same(wall.EndPoint, point)) reverse = true;
            else continue;
            var outgoing = reverse ? -wall.Direction : wall.Direction;
            if (outgoing == Vector3.Zero) continue;
            meeting.Add((wall, reverse, PlanMath.AngleFromYAxisClockwise(outgoing.X, outgoing.Z)));
        }
        if (meeting.Count < 2) return;
        meeting.Sort((x, y) => x.Angle.CompareTo(y.Angle));
        for (var i = 0; i < meeting.Count; i++)
        {
            var a = meeting[i];
            var b = meeting[(i + 1) % meeting.Count];
            var (a1, a2) = a.Reverse ? (a.Wall.P2Square, a.Wall.P1Square) : (a.Wall.P0Square, a.Wall.P3Square);
            var (b1, b2) = b.Reverse ? (b.Wall.P3Square, b.Wall.P0Square) : (b.Wall.P1Square, b.Wall.P2Square);
            var corner = Corner(point, a1, a2, b1, b2, MathF.Max(a.Wall.Width, b.Wall.Width));
            SetHandle(a.Wall, a.Reverse ? 2 : 0, corner ?? (a.Reverse ? a.Wall.P2Square : a.Wall.P0Square));
            SetHandle(b.Wall, b.Reverse ? 3 : 1, corner ?? (b.Reverse ? b.Wall.P3Square : b.Wall.P1Square));
        }
    }

    private static Vector3? Corner(Vector3 joint, Vector3 a1, Vector3 a2, Vector3 b1, Vector3 b2, float width)
    {
        if (!PlanMath.IntersectionPoint(a1, a2, b1, b2, out var crossing)) return null;
        var offset = PlanMath.Ground(crossing) - PlanMath.Ground(joint);
        var limit = MitreLimit * width;
        if (offset.Length() <= limit) return crossing;
        // A sharp joint would throw the corner metres away; both walls share a corner cut short on the
        // same ray instead, so their strips still meet and the room outline stays closed.
        var cut = Vector2.Normalize(offset) * limit;
        return new Vector3(joint.X + cut.X, crossing.Y, joint.Z + cut.Y);
    }

    private static void SetHandle(LineData wall, int handle, Vector3 position)
    {
        switch (handle)
        {
            case 0: wall.P0 = position; break;
            case 1: wall.P1 = position; break;
            case 2: wall.P2 = position; break;
            default: wall.P3 = position; break;
        }
    }
}
