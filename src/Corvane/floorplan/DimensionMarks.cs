using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>One rectangle of a wall's dimension marks: the handle it hangs on, its kind and its corners (0, 1, 2, 3) in world space.</summary>
public sealed record DimensionMark(string Handle, string Kind, Vector3[] Corners)
{
    /// <summary>The two triangles over the corners, facing up.</summary>
    public static readonly int[] Triangles = [0, 2, 3, 0, 3, 1];
}

/// <summary>
/// The dimension marks of each wall side: a tick "verticalLine" at both ends and a dimension line
/// "horizontalLine" in two halves that leave a 0.4 m gap in the middle for the length text. The
/// rectangles lie 0.1 m above the handles, outside the side they measure.
/// </summary>
public static class DimensionMarks
{
    /// <summary>The tick's size along and across the wall, in metres.</summary>
    public static readonly Vector2 VerticalLineSize = new(0.01f, 0.12f);

    /// <summary>The gap left in the middle of each side's dimension line.</summary>
    public const float TextGap = 0.4f;

    private const float Lift = 0.1f;

    /// <summary>The eight rectangles of a wall: ticks at P0, P3, P1, P2, then the dimension-line halves at the same handles.</summary>
    public static IEnumerable<DimensionMark> Build(LineData wall)
    {
        var (p0, p1, p2, p3) = (wall.ToLocal(wall.P0), wall.ToLocal(wall.P1), wall.ToLocal(wall.P2), wall.ToLocal(wall.P3));
        var right = Vector3.Distance(p0, p3);
        var left = Vector3.Distance(p1, p2);
        var (sx, sy) = (VerticalLineSize.X, VerticalLineSize.Y);
        yield return Mark(wall, "P0", "verticalLine", p0, new(0, 0, 0), new(0, 0, -sy), new(sx, 0, 0), new(sx, 0, -sy));
        yield return Mark(wall, "P3", "verticalLine", p3, new(-sx, 0, 0), new(-sx, 0, -sy), new(0, 0, 0), new(0, 0, -sy));
        yield return Mark(wall, "P1", "verticalLine", p1, new(0, 0, 0), new(sx, 0, 0), new(0, 0, sy), new(sx, 0, sy));
        yield return Mark(wall, "P2", "verticalLine", p2, new(-sx, 0, 0), new(0, 0, 0), new(-sx, 0, sy), new(0, 0, sy));
        var h = sy / 2;
        var t = sx / 2;
        var (f, e) = (h - t, h + t);
        var dr = (right - TextGap) / 2;
        var dl = (left - TextGap) / 2;
        yield return Mark(wall, "P0", "horizontalLine", p0, new(0, 0, -e), new(dr, 0, -e), new(0, 0, -f), new(dr, 0, -f));
        yield return Mark(wall, "P3", "horizontalLine", p3, new(-dr, 0, -e), new(0, 0, -e), new(-dr, 0, -f), new(0, 0, -f));
        yield return Mark(wall, "P1", "horizontalLine", p1, new(0, 0, f), new(dl, 0, f), new(0, 0, e), new(dl, 0, e));
        yield return Mark(wall, "P2", "horizontalLine", p2, new(-dl, 0, f), new(0, 0, f), new(-dl, 0, e), new(0, 0, e));
    }

    private static DimensionMark Mark(LineData wall, string handle, string kind, Vector3 at, params Vector3[] corners) =>
        new(handle, kind, [.. corners.Select(c => wall.ToWorld(at + c + new Vector3(0, Lift, 0)))]);
}
