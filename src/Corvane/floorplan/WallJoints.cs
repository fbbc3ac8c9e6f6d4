using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>
/// Joins the walls that meet at one position. Each pair of neighbouring walls shares the crossing
/// of the side lines that face the gap between them; where that gap is wider than a straight angle
/// and the crossing lies beyond the mitre limit (a sharp spike behind the joint), both walls keep
/// their square ends instead and the joint is bevelled between those corners. Either way every
/// corner stays on its wall's edge line, so a wall keeps its width up to the joint.
/// </summary>
public static class WallJoints
{
    /// <summary>How far from the joint a mitre spike may reach, in wall thicknesses, before the joint is bevelled.</summary>
    public const float MitreLimit = 2f;

    /// <summary>Recomputes the joint at <paramref name="point"/> from the square side lines.</summary>
    public static void LineIntersection(IReadOnlyList<LineData> lines, Vector3 point)
    {
        var meeting = Meeting(lines, point);
        if (meeting.Count < 2) return;
        for (var i = 0; i < meeting.Count; i++)
        {
            var a = meeting[i];
            var b = meeting[(i + 1) % meeting.Count];
            var (a1, a2) = a.Reverse ? (a.Wall.P2Square, a.Wall.P1Square) : (a.Wall.P0Square, a.Wall.P3Square);
            var (b1, b2) = b.Reverse ? (b.Wall.P3Square, b.Wall.P0Square) : (b.Wall.P1Square, b.Wall.P2Square);
            var gap = ((b.Angle - a.Angle) % 360 + 360) % 360;
            var corner = Corner(point, a1, a2, b1, b2, gap, a.Wall, b.Wall);
            SetHandle(a.Wall, a.Reverse ? 2 : 0, corner ?? a1);
            SetHandle(b.Wall, b.Reverse ? 3 : 1, corner ?? b1);
        }
    }

    /// <summary>The walls that end at the position, in clockwise order around it seen from above, with the end that lies there.</summary>
    public static List<(LineData Wall, bool Reverse, float Angle)> Meeting(IReadOnlyList<LineData> lines, Vector3 point)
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
        meeting.Sort((x, y) => x.Angle.CompareTo(y.Angle));
        return meeting;
    }

    // The shared corner of the pair, or null when each wall keeps its square end on that side.
    private static Vector3? Corner(Vector3 joint, Vector3 a1, Vector3 a2, Vector3 b1, Vector3 b2, float gap, LineData a, LineData b)
    {
        if (!PlanMath.IntersectionPoint(a1, a2, b1, b2, out var crossing)) return null;
        var reach = Vector2.Distance(PlanMath.Ground(crossing), PlanMath.Ground(joint));
        // Behind a sharp joint the crossing is a spike off both walls: bevel it.
        if (gap > 180 && reach > MitreLimit * MathF.Max(a.Width, b.Width)) return null;
        // In front of it the crossing lies along both walls; past either wall's far end they only overlap.
        if (gap <= 180 && (reach > a.Length || reach > b.Length)) return null;
        return crossing;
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
