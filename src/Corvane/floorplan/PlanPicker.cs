using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>What lies under a ground position, one kind of plan object at a time (the plan's pick layers).</summary>
public static class PlanPicker
{
    /// <summary>Radius of a point's marker.</summary>
    public const float PointRadius = 0.15f;

    /// <summary>The point whose marker holds the position.</summary>
    public static PointData? Point(DrawController plan, Vector3 at) =>
        plan.Points.Where(p => Vector3.Distance(PlanMath.Ground3(p.Position), PlanMath.Ground3(at)) <= PointRadius)
            .MinBy(p => Vector3.Distance(p.Position, at));

    /// <summary>The wall whose strip holds the position.</summary>
    public static LineData? Line(DrawController plan, Vector3 at) =>
        plan.Lines.Where(w => w != plan.TempLineData && w.PointToLine(Flat(at, w)) <= w.Width / 2).MinBy(w => w.PointToLine(Flat(at, w)));

    /// <summary>The floor whose outline holds the position.</summary>
    public static FloorData? Floor(DrawController plan, Vector3 at) =>
        plan.Floors.FirstOrDefault(f => PlanMath.Contains(f.Outline.Select(PlanMath.Ground).ToList(), PlanMath.Ground(at)));

    /// <summary>The door or window under the position, with its wall.</summary>
    public static (LineData Wall, Opening Opening)? Opening(DrawController plan, Vector3 at)
    {
        foreach (var wall in plan.Lines)
        {
            var local = wall.ToLocal(Flat(at, wall));
            if (MathF.Abs(local.Z) > wall.Width / 2) continue;
            foreach (var opening in wall.Openings)
                if (MathF.Abs(local.X - opening.Position.X) <= opening.Width / 2) return (wall, opening);
        }
        return null;
    }

    private static Vector3 Flat(Vector3 at, LineData wall) => at with { Y = wall.StartPoint.Y };
}
