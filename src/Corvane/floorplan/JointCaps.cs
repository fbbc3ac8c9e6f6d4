using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>
/// Where three or more walls meet, the straight-through pair keeps square ends and the mitres of the
/// others leave a small wedge at the joint uncovered; the cap is the polygon of the corners there.
/// </summary>
public static class JointCaps
{
    /// <summary>One convex polygon per joint of three or more walls, corners in clockwise order seen from above.</summary>
    public static List<Vector3[]> Build(IReadOnlyList<LineData> lines)
    {
        var caps = new List<Vector3[]>();
        var joints = new List<Vector3>();
        foreach (var wall in lines)
            foreach (var end in new[] { wall.StartPoint, wall.EndPoint })
                if (!joints.Any(j => PlanMath.Same(j, end))) joints.Add(end);
        foreach (var joint in joints)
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
            if (count < 3) continue;
            var unique = corners.Where((c, i) => !corners.Take(i).Any(o => PlanMath.Same(o, c) || Vector3.DistanceSquared(o, c) < 1e-8f)).ToList();
            if (unique.Count < 3) continue;
            unique.Sort((a, b) => Angle(joint, b).CompareTo(Angle(joint, a)));
            caps.Add([.. unique]);
        }
        return caps;
    }

    private static float Angle(Vector3 joint, Vector3 corner) => MathF.Atan2(corner.Z - joint.Z, corner.X - joint.X);
}
