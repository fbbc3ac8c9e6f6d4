using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>Corrects a dragged ground position: start-line locks, point capture and axis locks, wall capture.</summary>
public static class Alignment
{
    /// <summary>Start-line lock window.</summary>
    public const float StartLineLock = 0.1f;
    /// <summary>Point capture distance.</summary>
    public const float PointCapture = 0.2f;
    /// <summary>Window for taking a point's x.</summary>
    public const float PointXLock = 0.2f;
    /// <summary>Window for taking a point's z.</summary>
    public const float PointZLock = 0.1f;
    /// <summary>Wall capture distance.</summary>
    public const float WallCapture = 0.1f;

    /// <summary>
    /// The corrected position of <paramref name="f"/>: for a wall end being drawn (<paramref name="isMove"/>
    /// false) or for the point being moved; sets the plan's <see cref="DrawController.AdsorbentLineData"/>.
    /// </summary>
    public static Vector3 AlignmentPoint(DrawController plan, Vector3 f, bool isMove)
    {
        plan.AdsorbentLineData = null;
        float x = f.X, z = f.Z;
        if (!isMove && plan.SelectPoint is { } select)
        {
            var s = select.Position;
            if (MathF.Abs(f.Z - s.Z) < StartLineLock) z = s.Z;
            else if (MathF.Abs(f.X - s.X) < StartLineLock) x = s.X;
        }
        foreach (var point in plan.Points)
        {
            if (point == plan.SelectPoint) continue;
            var p = point.Position;
            if (Vector3.Distance(new Vector3(x, f.Y, z), p) < PointCapture) return p;
            if (MathF.Abs(x - p.X) < PointXLock) x = p.X;
            if (MathF.Abs(z - p.Z) < PointZLock) z = p.Z;
        }
        var result = new Vector3(x, f.Y, z);
        if (isMove) return result;
        foreach (var wall in plan.Lines)
        {
            if (wall == plan.TempLineData || wall.PointToLine(f) >= WallCapture) continue;
            plan.AdsorbentLineData = wall;
            result = wall.GetFootOfPerpendicular(f);
        }
        return result;
    }
}
