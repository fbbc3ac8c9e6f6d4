using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>
/// Where three or more walls meet, the straight-through pair keeps square ends and the mitres of the
/// others leave a small wedge at the joint uncovered; where a sharp joint is bevelled, the two square
/// ends leave one behind it. The cap is the polygon of the corners there.
/// </summary>
public static class JointCaps
{
    /// <summary>
    /// The bevels of the plan: each pair of neighbouring walls at a joint whose corners on the side
    /// facing each other were not joined, with the wall and the corner of each.
    /// </summary>
    public static IEnumerable<((int Wall, Vector3 Corner) A, (int Wall, Vector3 Corner) B)> Bevels(IReadOnlyList<LineData> lines)
    {
        foreach (var joint in Joints(lines))
        {
            var meeting = WallJoints.Meeting(lines, joint);
            if (meeting.Count < 2) continue;
            for (var i = 0; i < meeting.Count; i++)
            {
                var (a, b) = (meeting[i], meeting[(i + 1) % meeting.Count]);
                var corner = a.Reverse ? a.Wall.P2 : a.Wall.P0;
                var other = b.Reverse ? b.Wall.P3 : b.Wall.P1;
                if (!PlanMath.Same(corner, other)) yield return ((a.Wall.Id, corner), (b.Wall.Id, other));
            }
        }
    }

    private static List<Vector3> Joints(IReadOnlyList<LineData> lines)
    {
        var joints = new List<Vector3>();
        foreach (var wall in lines)
            foreach (var end in new[] { wall.StartPoint, wall.EndPoint })
                if (!joints.Any(j => PlanMath.Same(j, end))) joints.Add(end);
        return joints;
    }

    /// <summary>One convex polygon per joint of three or more walls or of a bevelled pair, corners in clockwise order seen from above.</summary>
    public static List<Vector3[]> Build(IReadOnlyList<LineData> lines)
    {
        var caps = new List<Vector3[]>();
        foreach (var joint in Joints(lines))
        {
            var corners = new List<Vector3>();
            var count = 0;
            foreach (var wall in lines)
            {
                if (wall.Length <= 1e-5f) continue;
                if (PlanMath.Same(wall.StartPoint, joint)) corners.AddRange([wall.P0, wall.P1]);
                else if (PlanMath.Same(wall.EndPoint, joint)) corners.AddRange([wall.P2, wall.P3]);
                else continue;
                count++;
            }
            if (count < 2) continue;
            var unique = corners.Where((c, i) => !corners.Take(i).Any(o => PlanMath.Same(o, c) || Vector3.DistanceSquared(o, c) < 1e-8f)).ToList();
            if (unique.Count < 3) continue;
            unique.Sort((a, b) => Angle(joint, b).CompareTo(Angle(joint, a)));
            caps.Add([.. unique]);
        }
        return caps;
    }

    private static float Angle(Vector3 joint, Vector3 corner) => MathF.Atan2(corner.Z - joint.Z, corner.X - joint.X);
}
