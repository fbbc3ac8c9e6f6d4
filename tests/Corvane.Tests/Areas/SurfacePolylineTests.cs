/*
 * Checks the editing rules of SurfacePolyline and the arithmetic of MagnifierWindow, both without
 * a scene. Most line tests start from Line, which adds points on the floor plane, and then join,
 * add, move or delete and read back the points, the closed flag and the segment count. The line
 * keeps to one surface direction, which decides what Add accepts and where Move puts a point. The
 * magnifier tests feed in screen points and compare the target size, source window and corner.
 */
using System.Numerics;
using Corvane.Areas;
using Corvane.Engine.Maths;

namespace Corvane.Tests.Areas;

/// <summary>Drawing, closing, moving and deleting the points of a surface polyline, and the drag magnifier's window.</summary>
public sealed class SurfacePolylineTests
{
    /// <summary>
    /// Surface normals, not positions: the floor faces up and the wall faces along Z.
    /// </summary>
    private static readonly Vector3 Floor = Vector3.UnitY;
    private static readonly Vector3 Wall = Vector3.UnitZ;

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    public void Releasing_on_the_first_point_closes_a_line_of_three_or_more(int count, bool closes)
    {
        var line = Line(count, Floor);
        Assert.Equal(closes ? PolylineEdit.Closed : PolylineEdit.None, line.JoinTo(0));
        Assert.Equal(closes, line.IsClosed);
        // An open line has one segment fewer than it has points, and closing adds the one from
        // last to first. With two points the join is refused and a single segment remains.
        Assert.Equal(closes ? count : count - 1, line.SegmentCount);
        // Joining to the last point does nothing, whether or not the line was closed just before.
        Assert.Equal(PolylineEdit.None, line.JoinTo(count - 1));
    }

    [Fact]
    public void A_point_on_a_surface_facing_another_way_is_refused_and_parallel_surfaces_accept()
    {
        var line = Line(2, Floor);
        Assert.Equal(PolylineEdit.NormalMismatch, line.Add(new Vector3(0, 1, 3), Wall));
        Assert.Equal(2, line.Points.Count);
        // A raised platform faces the same way as the floor.
        Assert.Equal(PolylineEdit.Added, line.Add(new Vector3(3, 0.2f, 0), Floor));
    }

    [Fact]
    public void A_closed_line_takes_no_more_points_until_its_first_point_goes()
    {
        var line = Line(4, Floor);
        line.JoinTo(0);
        Assert.Equal(PolylineEdit.None, line.Add(new Vector3(9, 0, 9), Floor));
        // Taking away the first point opens the loop, so the next point is appended after the old
        // last one.
        line.Delete(0);
        Assert.False(line.IsClosed);
        Assert.Equal(PolylineEdit.Added, line.Add(new Vector3(9, 0, 9), Floor));
        Assert.Equal([new(1, 0, 1), new(2, 0, 0), new(3, 0, 1), new(9, 0, 9)], line.GetPointsPositions());
    }

    /// <summary>
    /// Four closed points leave three. Removing a middle one keeps the loop with three segments,
    /// while removing index 0 or 3 opens it and leaves two.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Deleting_joins_the_neighbours_and_only_an_end_point_opens_a_loop(int index, bool staysClosed)
    {
        var line = Line(4, Floor);
        line.JoinTo(0);
        var expected = line.GetPointsPositions();
        expected.RemoveAt(index);
        line.Delete(index);
        Assert.Equal(staysClosed, line.IsClosed);
        Assert.Equal(expected, line.GetPointsPositions());
        Assert.Equal(staysClosed ? 3 : 2, line.SegmentCount);
    }

    /// <summary>
    /// The line lies in the plane y = 0. A hit at (0.5, 0.3, 0.5) on an upward surface is kept with
    /// its height, while under either wall normal it drops straight down to (0.5, 0, 0.5).
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0.5f, 0.3f, 0.5f)]
    [InlineData(0f, 0f, 1f, 0.5f, 0f, 0.5f)]
    [InlineData(1f, 0f, 0f, 0.5f, 0f, 0.5f)]
    public void A_moved_point_stays_on_its_own_surface(float nx, float ny, float nz, float x, float y, float z)
    {
        var line = Line(3, Floor);
        var hitNormal = new Vector3(nx, ny, nz);
        // On a surface facing like the floor the hit is taken as it is; over a wall the point drops to the foot of the perpendicular.
        var hit = new Vector3(0.5f, 0.3f, 0.5f);
        var moved = line.Move(1, hit, hitNormal);
        Assert.Equal(new Vector3(x, y, z), moved);
        Assert.Equal(moved, line.Points[1].Position);
    }

    [Fact]
    public void A_stored_line_comes_back_with_its_normal_and_closed_flag()
    {
        var line = new SurfacePolyline();
        line.Reset([new(0, 1, 2), new(1, 1, 2), new(1, 2, 2)], Wall, true);
        Assert.True(line.IsClosed);
        Assert.All(line.Points, p => Assert.Equal(Wall, p.Up));
        // Lookup is by position with a small tolerance: 0.000002 away still finds the point, 0.01
        // away gives -1.
        Assert.Equal(1, line.IndexAt(new Vector3(1, 1, 2.000001f)));
        Assert.Equal(-1, line.IndexAt(new Vector3(1, 1, 2.01f)));
        // Two points cannot form a loop, so the closed flag passed to Reset is dropped.
        line.Reset([new(0, 1, 2), new(1, 1, 2)], Wall, true);
        Assert.False(line.IsClosed);
    }

    /// <summary>
    /// The height is 1024 × h / w with the fraction cut off: 1024 × 1080 / 2400 = 460.8 gives 460.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 460)]
    [InlineData(1024, 768, 768)]
    [InlineData(1080, 2400, 2275)]
    public void The_magnifier_target_is_1024_wide_at_the_screen_aspect(int w, int h, int rtHeight)
    {
        Assert.Equal((1024, rtHeight), MagnifierWindow.TargetSize(w, h));
    }

    /// <summary>
    /// The window reaches 30 to each side of the point and is cut at the target's edges. At x = 10
    /// it would start at -20, so 40 remain and the offset of 20 makes up the lost left part. A cut
    /// on the far side needs no offset. Points outside are first brought to the nearest edge, so
    /// (-50, -50) reads as (0, 0).
    /// </summary>
    [Theory]
    [InlineData(500, 400, 470, 370, 60, 60, 0, 0)]
    [InlineData(10, 400, 0, 370, 40, 60, 20, 0)]
    [InlineData(500, 5, 470, 0, 60, 35, 0, 25)]
    [InlineData(1020, 766, 990, 736, 34, 32, 0, 0)]
    [InlineData(-50, -50, 0, 0, 30, 30, 30, 30)]
    [InlineData(2000, 2000, 994, 738, 30, 30, 0, 0)]
    public void The_magnifier_reads_only_inside_its_target_and_keeps_the_point_centred(float x, float y, float sx, float sy, float sw, float sh, float ox, float oy)
    {
        var (source, offset) = MagnifierWindow.Window(new Vector2(x, y), 1024, 768);
        Assert.Equal(new Rect(sx, sy, sw, sh), source);
        Assert.Equal(new Vector2(ox, oy), offset);
        Assert.True(source.X >= 0 && source.Y >= 0 && source.X + source.Width <= 1024 && source.Y + source.Height <= 768);
    }

    /// <summary>
    /// True is the right corner and false the left. The exact middle, x = 512, counts as the left
    /// half and sends it right. At y = 500 the finger is not low enough and no corner is given.
    /// </summary>
    [Theory]
    [InlineData(800, 700, false)]
    [InlineData(200, 700, true)]
    [InlineData(512, 760, true)]
    [InlineData(800, 500, null)]
    public void The_magnifier_jumps_to_the_lower_corner_away_from_the_finger(float x, float y, bool? right)
    {
        Assert.Equal(right, MagnifierWindow.Corner(new Vector2(x, y), 1024, 768));
    }

    /// <summary>
    /// Puts point i at (i, 0, i % 2), a zigzag on the plane y = 0, so no three neighbours lie on
    /// one line and expected positions are easy to write out. Each Add is asserted, so a refused
    /// point fails here.
    /// </summary>
    private static SurfacePolyline Line(int count, Vector3 up)
    {
        var line = new SurfacePolyline();
        for (var i = 0; i < count; i++) Assert.Equal(PolylineEdit.Added, line.Add(new Vector3(i, 0, i % 2), up));
        return line;
    }
}
