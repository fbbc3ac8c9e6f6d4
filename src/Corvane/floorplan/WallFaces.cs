using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>
/// Raises the plan's walls into 3-D quads: a top cap and two long faces per wall, and an end face
/// where a wall end meets no other wall. Names follow the wall's place in the list, which the
/// floor-plan file keeps, so paving saved on a face finds it again when the plan is reopened.
/// </summary>
public static class WallFaces
{
    /// <summary>Every quad of the plan, rebuilt whole.</summary>
    public static List<WallData> Build(IReadOnlyList<LineData> lines, float height)
    {
        var up = new Vector3(0, height, 0);
        var faces = new List<WallData>(lines.Count * 4);
        for (var i = 0; i < lines.Count; i++)
        {
            var w = lines[i];
            if (w.Length <= 1e-5f) continue;
            var name = "Wall" + i;
            faces.Add(new WallData(name + "-Top", WallType.Block, w.P0 + up, w.P1 + up, w.P2 + up, w.P3 + up));
            faces.Add(new WallData(name + "-Right", WallType.Editor, w.P0, w.P0 + up, w.P3 + up, w.P3));
            faces.Add(new WallData(name + "-Left", WallType.Editor, w.P2, w.P2 + up, w.P1 + up, w.P1));
            if (WallsAt(lines, w.StartPoint) == 1) faces.Add(new WallData(name + "-Start", WallType.Block, w.P1, w.P1 + up, w.P0 + up, w.P0));
            if (WallsAt(lines, w.EndPoint) == 1) faces.Add(new WallData(name + "-End", WallType.Block, w.P3, w.P3 + up, w.P2 + up, w.P2));
        }
        var caps = JointCaps.Build(lines);
        for (var k = 0; k < caps.Count; k++)
        {
            var cap = caps[k];
            // A fan of quads whose last corner repeats: each covers one triangle of the cap.
            for (var i = 1; i + 1 < cap.Length; i++)
                faces.Add(new WallData("Joint" + k + "-Top" + i, WallType.Block, cap[0] + up, cap[i] + up, cap[i + 1] + up, cap[i + 1] + up));
        }
        return faces;
    }

    // Counted from the walls, not the points: a reopened plan has no points and its free ends still need faces.
    private static int WallsAt(IReadOnlyList<LineData> lines, Vector3 position) =>
        lines.Count(w => w.Length > 1e-5f && (PlanMath.Same(w.StartPoint, position) || PlanMath.Same(w.EndPoint, position)));
}
