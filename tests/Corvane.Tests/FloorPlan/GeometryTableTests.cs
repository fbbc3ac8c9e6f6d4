/*
 * Compares floor triangles with polygons that NetTopologySuite builds from the same corners, plan
 * x and z serving as its X and Y. Outlines come from a fixed table fed straight to Triangulator,
 * from lines added to a DrawController, or from strokes drawn through PlanDriver. Every route ends
 * in AssertCovers, which checks facing, containment and total area. Expected areas are worked out
 * by hand from the 0.5 m wall thickness.
 */
using System.Numerics;
using Corvane.FloorPlan;
using NetTopologySuite.Geometries;

namespace Corvane.Tests.FloorPlan;

/// <summary>The floor triangulation checked against an independent geometry library over a table of outlines.</summary>
public sealed class GeometryTableTests
{
    private static readonly GeometryFactory Factory = new();

    /// <summary>
    /// Each array is a flat run of x, z pairs. All outlines run counter-clockwise except the last,
    /// which is the L with its corners reversed, so both windings must come out facing up.
    /// </summary>
    public static TheoryData<string, float[]> Outlines => new()
    {
        { "convex", [0, 0, 4, 0, 5, 2, 3, 4, 0, 3] },
        { "L", [0, 0, 4, 0, 4, 2, 2, 2, 2, 4, 0, 4] },
        { "U", [0, 0, 6, 0, 6, 4, 4, 4, 4, 1.5f, 2, 1.5f, 2, 4, 0, 4] },
        { "notch", [0, 0, 5, 0, 5, 4, 3, 4, 3, 3.5f, 2, 3.5f, 2, 4, 0, 4] },
        { "collinear runs", [0, 0, 1, 0, 2, 0, 3, 0, 3, 1, 3, 2, 3, 3, 1.5f, 3, 0, 3, 0, 1.5f] },
        { "repeated corners", [0, 0, 1, 0, 1, 0, 1, 1, 1, 1, 0, 1] },
        { "clockwise L", [0, 4, 2, 4, 2, 2, 4, 2, 4, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Triangles_cover_the_outline_inside_and_face_up(string name, float[] xz)
    {
        var points = Enumerable.Range(0, xz.Length / 2).Select(i => new Vector2(xz[2 * i], xz[2 * i + 1])).ToList();
        var polygon = Ring(points);
        // Checked before triangulating, so a bad table entry fails here and is not taken for a
        // triangulator error.
        Assert.True(polygon.IsValid, name);

        var triangulator = new Triangulator(points);
        var triangles = triangulator.Triangulate();

        Assert.False(triangulator.GuardExhausted, name);
        AssertCovers(polygon, points, triangles);
    }

    [Fact]
    public void A_room_inside_a_room_keeps_both_floors_and_the_inner_walls_cut_a_hole()
    {
        var plan = new DrawController();
        Rectangle(plan, 0, 0, 8, 6);
        Rectangle(plan, 3, 2, 5, 4);

        // Lines added directly leave the floors to be built by this call.
        plan.CutArea();

        Assert.Equal(2, plan.Floors.Count);
        var outer = plan.Floors.Single(f => f.Holes.Count == 1);
        var inner = plan.Floors.Single(f => f.Holes.Count == 0);
        // The hole is the outer edge of the small room: its 2 m sides grow by 0.25 m at each end
        // to 2.5. That leaves 41.25 - 6.25 = 35 square metres.
        var outerPolygon = Factory.CreatePolygon(Shell(outer.Outline), [Shell(outer.Holes[0])]);
        Assert.True(outerPolygon.IsValid);
        // Inside outline of the big room less the outside outline of the small one.
        Assert.Equal(7.5 * 5.5 - 2.5 * 2.5, outerPolygon.Area, 4);
        // Triangles hold indices into VerticesList, so that list is passed and not the outline
        // alone.
        AssertCovers(outerPolygon, outer.VerticesList.Select(PlanMath.Ground).ToList(), outer.Triangles);
        var innerPolygon = Ring(inner.VerticesList.Select(PlanMath.Ground).ToList());
        Assert.Equal(1.5 * 1.5, innerPolygon.Area, 4);
        AssertCovers(innerPolygon, inner.VerticesList.Select(PlanMath.Ground).ToList(), inner.Triangles);
    }

    [Theory]
    [InlineData("rectangle", 1)]
    [InlineData("divided", 2)]
    [InlineData("stub", 1)]
    public void Floors_of_drawn_rooms_are_valid_and_fully_covered(string layout, int rooms)
    {
        var plan = new DrawController();
        var tools = new PlanTools(plan);
        var drive = new PlanDriver(tools);
        drive.Room(5, 4);
        // The stub stops at z = 2 and closes nothing, so the room remains one floor. Only the
        // divided layout goes on to the far wall and gets two.
        if (layout != "rectangle") drive.InnerWall(new Vector3(2.5f, 0, 0.03f), new Vector3(2.5f, 0, 2f));
        if (layout == "divided") drive.Stroke(new Vector3(2.5f, 0, 2f), new Vector3(2.5f, 0, 3.98f));

        Assert.Equal(rooms, plan.Floors.Count);
        var total = 0.0;
        foreach (var floor in plan.Floors)
        {
            var points = floor.VerticesList.Select(PlanMath.Ground).ToList();
            var polygon = Ring(points);
            Assert.True(polygon.IsValid, layout + ": " + string.Join(" ", points));
            AssertCovers(polygon, points, floor.Triangles);
            total += polygon.Area;
        }
        // The inside of a 5 × 4 room of 0.5 m walls, less what the inner wall takes.
        var innerWall = layout switch { "divided" => 3.5 * 0.5, "stub" => 0.5 * 1.75, _ => 0 };
        Assert.Equal(4.5 * 3.5 - innerWall, total, 3);
    }

    [Fact]
    public void A_room_with_a_sharp_spike_into_it_keeps_its_floor_round_the_bevel()
    {
        var plan = new DrawController();
        var drive = new PlanDriver(new PlanTools(plan));
        // The spike enters from the far wall with its tip at (4, 1), where two walls meet at about
        // 11 degrees. The index wraps in the loop below, so the seventh stroke closes the outline.
        Vector3[] corners = [new(0, 0, 0), new(0, 0, 6), new(3.5f, 0, 6), new(4, 0, 1), new(4.5f, 0, 6), new(8, 0, 6), new(8, 0, 0)];
        for (var i = 0; i < corners.Length; i++) drive.Stroke(corners[i], corners[(i + 1) % corners.Length]);

        var floor = Assert.Single(plan.Floors);
        var points = floor.VerticesList.Select(PlanMath.Ground).ToList();
        var polygon = Ring(points);
        Assert.True(polygon.IsValid, string.Join(" ", points));
        AssertCovers(polygon, points, floor.Triangles);
        // The 7.5 × 5.5 inside less the spike's walls, and nothing under the walls.
        Assert.InRange(polygon.Area, 35, 7.5 * 5.5 - 2);
        var walls = plan.Lines.Select(l => Ring([PlanMath.Ground(l.P0), PlanMath.Ground(l.P1), PlanMath.Ground(l.P2), PlanMath.Ground(l.P3)])).ToList();
        // Walls and floor share edges, so a sliver of overlap from rounding is tolerated.
        Assert.All(walls, w => Assert.True(w.Intersection(polygon).Area < 1e-4, "the floor runs under a wall"));
    }

    /// <summary>
    /// Triangles that all lie inside the outline and whose areas add up to its area can neither
    /// overlap nor leave a gap, beyond the tolerances.
    /// </summary>
    private static void AssertCovers(Polygon polygon, IReadOnlyList<Vector2> points, int[] triangles)
    {
        var sum = 0.0;
        // Widened by 0.1 mm, because a triangle edge lying on the outline could otherwise fail
        // Covers through rounding.
        var fuzzy = polygon.Buffer(1e-4);
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var a = points[triangles[t]];
            var b = points[triangles[t + 1]];
            var c = points[triangles[t + 2]];
            var triangle = Ring([a, b, c]);
            // Cross product in doubles; negative means clockwise in x, z, which is face up. For
            // (0, 0), (0, 1), (1, 0) it is 0 - 1 = -1.
            var signed = ((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X);
            Assert.True(signed < 0, "a triangle faces down");
            Assert.True(fuzzy.Covers(triangle), "a triangle leaves the outline");
            sum += triangle.Area;
        }
        Assert.Equal(polygon.Area, sum, 1e-6 * Math.Max(1, polygon.Area) + 1e-6);
    }

    /// <summary>
    /// The library requires a closed ring, so the first point is repeated at the end; the list must
    /// not be empty.
    /// </summary>
    private static Polygon Ring(IReadOnlyList<Vector2> points) =>
        Factory.CreatePolygon([.. points.Select(p => new Coordinate(p.X, p.Y)), new Coordinate(points[0].X, points[0].Y)]);

    private static LinearRing Shell(IReadOnlyList<Vector3> ring) =>
        Factory.CreateLinearRing([.. ring.Select(p => new Coordinate(p.X, p.Z)), new Coordinate(ring[0].X, ring[0].Z)]);

    private static void Rectangle(DrawController plan, float x0, float z0, float x1, float z1)
    {
        var corners = new[] { new Vector3(x0, 0, z0), new Vector3(x1, 0, z0), new Vector3(x1, 0, z1), new Vector3(x0, 0, z1) };
        for (var i = 0; i < 4; i++) plan.AddLine(corners[i], corners[(i + 1) % 4]);
        // Corners are joined only after all four lines exist, because the first corner is also the
        // end of the last line.
        foreach (var corner in corners) plan.LineIntersection(corner);
    }
}
