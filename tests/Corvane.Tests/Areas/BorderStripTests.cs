/*
 * Tests the geometry of a border strip, then the mesh, line object and plan element built from it.
 * StripGeometry.Quads turns a polyline into one quad per segment, and StripGeometry.Mesh turns the
 * quads into vertices, triangles and texture coordinates. BodaxianData wraps both as a scene
 * object, and BodaxianElement writes and reads it as XML. The main test flattens the quads into
 * the surface plane and compares them with a region that Reference builds with the topology
 * library. The others use small shapes whose corners can be worked out by hand.
 */
using System.Numerics;
using System.Xml.Linq;
using Corvane.Areas;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Paving;
using NetTopologySuite.Geometries;
using NetTopologySuite.Operation.Buffer;

namespace Corvane.Tests.Areas;

/// <summary>
/// The border strip along a polyline: its area and outline against an independent offset of the
/// same line, its real width, mitred and square corners, closed loops, floors and walls alike.
/// </summary>
public sealed class BorderStripTests
{
    /// <summary>
    /// Shared by the tests to build the flat polygons they compare.
    /// </summary>
    private static readonly GeometryFactory Factory = new();

    // Polylines in the plane of their surface (x, z of its frame).
    public static TheoryData<string, float, bool> Lines => new()
    {
        { "0,0 0,1", 0.1f, false },
        { "0,0 0,1 1,1", 0.1f, false },
        { "0,0 0,1 1,1 1,0", 0.1f, false },
        { "0,0 0,1 1,1 1,0", 0.1f, true },
        { "0,0 1,0 1,1 0,1", 0.25f, true },
        { "0,0 1,0.5 2,0 3,1", 0.05f, false },
        { "0,0 0,2 1.5,2.6 3,2 3,0", 0.3f, true },
        { "0,0 0,1 0,2 0,3", 0.1f, false },
    };

    // Surfaces the same polyline is drawn on: floor, ceiling, and walls facing each way.
    public static readonly Vector3[] Normals = [Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX, Vector3.Normalize(new Vector3(1, 0, 1))];

    /// <summary>
    /// Runs each polyline on each of the five surfaces; a case therefore fails at the first surface
    /// that differs, and the message names its normal.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lines))]
    public void The_strip_covers_exactly_the_offset_of_its_line_on_every_surface(string line, float width, bool closed)
    {
        foreach (var normal in Normals)
        {
            var frame = SurfaceFrame.Of(normal);
            var plane = Parse(line);
            // The line lies 0.5 m out along the normal, so a strip that ignored the distance of
            // its surface from the origin would fail the corner check below.
            var points = plane.Select(p => frame.FromPlane(p, normal * 0.5f)).ToList();
            var quads = StripGeometry.Quads(points, normal, 0, width, closed);
            // A closed line has one more segment, from the last point back to the first.
            Assert.Equal(closed ? plane.Count : plane.Count - 1, quads.Length);

            // The union counts ground covered by two quads once, so the area is that of the
            // visible strip.
            var strip = Factory.BuildGeometry(quads.Select(q => Quad(frame, q))).Union();
            var expected = Reference(plane, width, closed, Side(frame, points, normal));
            Assert.Equal(expected.Area, strip.Area, 4);
            // Equal areas could still lie in different places; the symmetric difference is what
            // only one of the two shapes covers, and it must stay below one square centimetre.
            Assert.True(strip.SymmetricDifference(expected).Area < 1e-4, $"{line} on {normal}: outlines differ by {strip.SymmetricDifference(expected).Area}");
            // Every corner has to lie in one plane, lifted off the surface by Lift along its
            // normal.
            foreach (var q in quads)
                foreach (var corner in new[] { q.FarStart, q.NearStart, q.NearEnd, q.FarEnd })
                    Assert.Equal(0.5f + StripGeometry.Lift, Vector3.Dot(corner, frame.Normal), 4);
        }
    }

    [Theory]
    [InlineData(100)]
    [InlineData(250)]
    public void A_right_angle_puts_the_far_corner_one_width_from_both_near_edges(int millimetres)
    {
        // Widths are given in millimetres and the geometry is in metres: 100 becomes 0.1, which
        // puts the inner corner at x = 0.1, z = 0.9.
        var w = millimetres / 1000f;
        var quads = StripGeometry.Quads([new(0, 0, 0), new(0, 0, 1), new(1, 0, 1)], Vector3.UnitY, 0, w, false);
        // Drawn towards +z on a floor the strip lies on the +x side: the bend is an inner corner.
        Assert.Equal(new Vector3(w, StripGeometry.Lift, 1 - w), quads[0].FarEnd, Tolerance);
        // Neighbouring quads share the mitred corner; otherwise the bend would show a gap or an
        // overlap.
        Assert.Equal(quads[0].FarEnd, quads[1].FarStart, Tolerance);
        Assert.Equal(new Vector3(0, StripGeometry.Lift, 1), quads[0].NearEnd, Tolerance);
        // The open ends stay square.
        Assert.Equal(new Vector3(w, StripGeometry.Lift, 0), quads[0].FarStart, Tolerance);
        // The second segment runs towards +x, so its far side is at -z, and its open end is cut
        // square at x = 1.
        Assert.Equal(new Vector3(1, StripGeometry.Lift, 1 - w), quads[1].FarEnd, Tolerance);
    }

    [Fact]
    public void A_square_loop_lies_inside_drawn_one_way_and_outside_drawn_the_other()
    {
        // The side follows from normal × direction. The first segment runs towards +z along x = 0,
        // so the strip lies towards +x, inside the square.
        Vector3[] square = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)];
        var inside = StripGeometry.Quads(square, Vector3.UnitY, 0, 0.1f, true);
        // Reversed, the first segment runs towards +z along x = 1, so the same rule puts the strip
        // outside.
        var outside = StripGeometry.Quads([.. square.Reverse()], Vector3.UnitY, 0, 0.1f, true);
        // The far corners lie at 0.1 or 0.9, well within this range.
        Assert.All(inside, q => Assert.InRange(q.FarStart.X, 0.05f, 0.95f));
        // Adding 3 modulo 4 gives the quad before this one, with quad 0 following quad 3, so the
        // corner where the loop closes is checked as well.
        Assert.All(inside, q => Assert.Equal(q.FarStart, inside[(Array.IndexOf(inside, q) + 3) % 4].FarEnd, Tolerance));
        Assert.Contains(outside, q => q.FarStart.X < 0 || q.FarStart.X > 1);
        // At the corner (1, 0) the mitre goes one width out on both axes: x = 1 + 0.1 and z = 0 -
        // 0.1.
        Assert.Equal(new Vector3(1.1f, StripGeometry.Lift, -0.1f), outside[0].FarStart, Tolerance);
    }

    /// <summary>
    /// The far edges of two segments in line lie on the same straight line and have no single
    /// crossing, so the corner is placed straight across from the bend, at x = 0.1, z = 1.
    /// </summary>
    [Fact]
    public void Collinear_segments_meet_square_at_the_same_corner()
    {
        var quads = StripGeometry.Quads([new(0, 0, 0), new(0, 0, 1), new(0, 0, 2)], Vector3.UnitY, 0, 0.1f, false);
        Assert.Equal(new Vector3(0.1f, StripGeometry.Lift, 1), quads[0].FarEnd, Tolerance);
        Assert.Equal(quads[0].FarEnd, quads[1].FarStart, Tolerance);
    }

    /// <summary>
    /// The points define endless lines, not segments: in the second row x = 2 and y = 3 meet at (2,
    /// 3), beyond the end of the first pair. Parallel lines return false and leave the point at
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 1f, 1f, 0f, true, 0.5f, 0.5f)]
    [InlineData(2f, 0f, 2f, 1f, 0f, 3f, 1f, 3f, true, 2f, 3f)]
    [InlineData(0f, 5f, 1f, 5f, 4f, 0f, 4f, 1f, true, 4f, 5f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 1f, 1f, 2f, false, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 1f, 3f, 0f, 3f, 1f, false, 0f, 0f)]
    public void Lines_meet_unless_parallel(float a1x, float a1y, float a2x, float a2y, float b1x, float b1y, float b2x, float b2y, bool meets, float x, float y)
    {
        Assert.Equal(meets, LineIntersection.IntersectionPoint(new(a1x, a1y), new(a2x, a2y), new(b1x, b1y), new(b2x, b2y), out var point));
        Assert.Equal(new Vector2(x, y), point, UvTolerance);
    }

    /// <summary>
    /// A slope that differs by 0.000001 counts as parallel and one that differs by 0.01 does not.
    /// Without a tolerance, nearly parallel edges would meet far away and pull the corner out into
    /// a spike.
    /// </summary>
    [Fact]
    public void Edges_parallel_within_the_tolerance_keep_the_corner_square()
    {
        Assert.False(LineIntersection.IntersectionPoint(new(0, 0), new(1, 1), new(0, 1), new(1, 2.000001f), out _));
        Assert.True(LineIntersection.IntersectionPoint(new(0, 0), new(1, 1), new(0, 1), new(1, 2.01f), out _));
    }

    /// <summary>
    /// One point gives no direction and an empty list gives nothing at all; both are refused
    /// instead of returning an empty strip.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_strip_needs_two_points(int count)
    {
        var points = Enumerable.Range(0, count).Select(i => new Vector3(i, 0, 0)).ToList();
        Assert.Throws<ArgumentException>(() => StripGeometry.Quads(points, Vector3.UnitY, 0, 0.1f, false));
    }

    /// <summary>
    /// NaN is neither below, equal to nor above zero, and infinity is positive, so a plain test for
    /// "zero or less" would let both through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-100f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_strip_needs_a_positive_width(float millimetres)
    {
        // ThrowsAny also accepts exceptions derived from ArgumentException. The geometry and the
        // line object are checked in turn, since each can be called on its own.
        Assert.ThrowsAny<ArgumentException>(() => StripGeometry.Quads([Vector3.Zero, Vector3.UnitZ], Vector3.UnitY, 0, millimetres / 1000, false));
        Assert.ThrowsAny<ArgumentException>(() => new BodaxianData("a", [Vector3.Zero, Vector3.UnitZ], Texture(100, 100), millimetres, Vector3.UnitY, false, new Node("Canvas3D")));
    }

    [Fact]
    public void The_mesh_runs_u_along_each_segment_and_v_across_at_real_width()
    {
        var quads = StripGeometry.Quads([new(0, 0, 0), new(0, 0, 0.6f), new(0.9f, 0, 0.6f)], Vector3.UnitY, 0, 0.1f, false);
        var mesh = StripGeometry.Mesh(quads, Vector3.UnitY, 0.1f, "strip");
        // The quads share no vertices, because the texture restarts at each segment and a shared
        // corner would need two sets of coordinates. Each quad is stored as far start, near start,
        // near end, far end.
        Assert.Equal(8, mesh.Vertices.Length);
        Assert.Equal([0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7], mesh.Triangles);
        // Second segment: u restarts at its own start; the near edge carries v = width.
        Assert.Equal(new Vector2(0, 0.1f), mesh.Uvs[5], UvTolerance);
        Assert.Equal(new Vector2(0.9f, 0.1f), mesh.Uvs[6], UvTolerance);
        // The far edge carries v = 0. The mitre cuts this inner corner back by one width, so u
        // begins at 0.1 and not at 0.
        Assert.Equal(new Vector2(0.1f, 0), mesh.Uvs[4], UvTolerance);
        // The first segment is 0.6 long, and its far edge ends 0.1 earlier at the bend.
        Assert.Equal(new Vector2(0.5f, 0), mesh.Uvs[3], UvTolerance);
        // Faces turn to the surface normal.
        var (a, b, c) = (mesh.Vertices[0], mesh.Vertices[1], mesh.Vertices[2]);
        // The winding of the triangle decides which way it faces, so its cross product must point
        // the same way as the surface normal.
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), Vector3.UnitY) > 0);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    /// <summary>
    /// One pixel stands for one millimetre and texture coordinates are in metres, so the scale is
    /// 1000 / pixels: 1000 / 300 = 3.33 along and 1000 / 100 = 10 across.
    /// </summary>
    [Theory]
    [InlineData(300, 100, 3.3333333f, 10f)]
    [InlineData(600, 600, 1.6666666f, 1.6666666f)]
    public void The_tiling_repeats_the_image_every_pixel_count_of_millimetres(int w, int h, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), BodaxianData.Tiling(w, h), UvTolerance);
    }

    [Fact]
    public void A_line_is_one_strip_object_that_re_textures_in_place()
    {
        var canvas = new Node("Canvas3D");
        var line = new BodaxianData("边线1", [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)], Texture(300, 100, "A"), 100, Vector3.UnitY, true, canvas);
        // The constructor itself hangs the strip under the canvas; no separate build call is
        // needed.
        var strip = Assert.Single(canvas.Children);
        Assert.Same(line.BodaxianGO, strip);
        Assert.Equal(("边线1", BodaxianData.Tag), (strip.Name, strip.Tag));
        Assert.Equal(16, strip.GetComponent<Corvane.Engine.ThreeD.Rendering.MeshRenderer>()!.Mesh!.Vertices.Length);
        // The strip object stays and only its material changes: 1000 / 200 = 5 and 1000 / 50 = 20.
        // The plan element written next has to carry the new product's name.
        line.ChangeTexture(Texture(200, 50, "B"));
        Assert.Equal(new Vector2(5, 20), strip.GetComponent<Corvane.Engine.ThreeD.Rendering.MeshRenderer>()!.SharedMaterial!.MainTextureScale, UvTolerance);
        Assert.Contains("productname='B'", BodaxianElement.GetXMLString(line, 0));
        line.DeleteBodaxian();
        Assert.Null(line.BodaxianGO);
    }

    /// <summary>
    /// The names hold an apostrophe, which would end the single-quoted attribute, and the
    /// characters &amp; &lt; &gt;, which XML reserves. They must be escaped on writing and come
    /// back unchanged.
    /// </summary>
    [Theory]
    [InlineData("边线 List's", true)]
    [InlineData("a&b<c>", false)]
    public void The_plan_element_reads_back_what_was_written(string name, bool closed)
    {
        var canvas = new Node("Canvas3D");
        Vector3[] points = [new(0.5f, 0, -1.25f), new(0.5f, 0, 1), new(2, 0, 1)];
        var line = new BodaxianData(name, points, Texture(300, 100, "P1"), 100, Vector3.UnitY, closed, canvas);
        // The index only goes into the picture's file name, here bodaxian3.jpg.
        var text = BodaxianElement.GetXMLString(line, 3);
        Assert.StartsWith("<xml type='bodaxian' points='(0.500000, 0.000000, -1.250000)*(0.500000, 0.000000, 1.000000)*", text);
        Assert.Contains(" texturename='bodaxian3.jpg'", text);
        Assert.Contains(" height='100' up='(0.000000, 1.000000, 0.000000)'", text);
        Assert.Contains($" isclose='{(closed ? "True" : "False")}' productname='P1'/>", text);
        // The texture is handed in by the caller; the element only names its file.
        var back = BodaxianElement.GetBodaxianData(XElement.Parse(text), Texture(300, 100), canvas, out var fault)!;
        Assert.Null(fault);
        Assert.Equal((name, 100f, closed, Vector3.UnitY), (back.Name, back.Height, back.IsClose, back.Up));
        // The comparison is exact. These coordinates fit into six decimals and have exact float
        // values, so the text loses nothing.
        Assert.Equal(points, back.Points);
    }

    [Theory]
    [InlineData("height='abc'", "height")]
    [InlineData("height='-5'", "height")]
    [InlineData("up='(0, 1)'", "up")]
    [InlineData("isclose='yes'", "isclose")]
    [InlineData("points='(0, 0, 0)'", "points")]
    [InlineData("points='(0, 0, 0)*(1, x, 0)'", "points")]
    public void A_malformed_element_is_refused_with_its_fault_and_builds_nothing(string bad, string expected)
    {
        // The values carry their own quotes, so they can be pasted into the element as they are.
        // Each case swaps one attribute of a valid element, which ties the reported fault to that
        // attribute.
        var good = new Dictionary<string, string> { ["points"] = "'(0, 0, 0)*(0, 0, 1)'", ["height"] = "'100'", ["up"] = "'(0, 1, 0)'", ["isclose"] = "'False'" };
        var key = bad[..bad.IndexOf('=')];
        // "height='abc'" is split at its first equals sign into the key height and the value
        // 'abc', quotes included.
        good[key] = bad[(bad.IndexOf('=') + 1)..];
        var element = XElement.Parse("<xml type='bodaxian' bodaxianname='x'" + string.Concat(good.Select(p => $" {p.Key}={p.Value}")) + "/>");
        var canvas = new Node("Canvas3D");
        Assert.Null(BodaxianElement.GetBodaxianData(element, Texture(10, 10), canvas, out var fault));
        Assert.Equal(expected, fault);
        // A refused element must leave no half-built strip in the scene.
        Assert.Empty(canvas.Children);
    }

    /// <summary>
    /// Vectors closer than 0.1 mm count as equal. The hash is one constant, because two vectors
    /// that count as equal must not have different hashes.
    /// </summary>
    private static readonly IEqualityComparer<Vector3> Tolerance = EqualityComparer<Vector3>.Create((a, b) => Vector3.Distance(a, b) < 1e-4f, v => 0);
    private static readonly IEqualityComparer<Vector2> UvTolerance = EqualityComparer<Vector2>.Create((a, b) => Vector2.Distance(a, b) < 1e-4f, v => 0);

    /// <summary>
    /// A blank picture with four bytes per pixel; only its size and name matter to these tests.
    /// </summary>
    private static PavingTexture Texture(int w, int h, string name = "T") => new(name, new TileImage(new PixelImage(w, h, new byte[w * h * 4])));

    /// <summary>
    /// Spaces separate the points and commas the two coordinates. The invariant culture keeps the
    /// dot as decimal sign on any machine.
    /// </summary>
    private static List<Vector2> Parse(string line) =>
        [.. line.Split(' ').Select(p => p.Split(',')).Select(c => new Vector2(float.Parse(c[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(c[1], System.Globalization.CultureInfo.InvariantCulture)))];

    /// <summary>
    /// The first corner is repeated at the end because the topology library accepts only closed
    /// rings.
    /// </summary>
    private static Polygon Quad(SurfaceFrame frame, StripQuad q)
    {
        var corners = new[] { q.FarStart, q.NearStart, q.NearEnd, q.FarEnd, q.FarStart }.Select(c => frame.ToPlane(c)).Select(p => new Coordinate(p.X, p.Y)).ToArray();
        return Factory.CreatePolygon(corners);
    }

    // The strip's side in plane terms: +1 when normal × direction points left of the first segment in (x, z).
    private static int Side(SurfaceFrame frame, IReadOnlyList<Vector3> points, Vector3 normal)
    {
        var d = Vector3.Normalize(points[1] - points[0]);
        var side = frame.ToPlane(Vector3.Cross(frame.Normal, d));
        var dir = frame.ToPlane(d);
        // This is the 2D cross product of direction and side. For a direction (0, 1) with its side
        // at (1, 0) it gives 0 * 0 - 1 * 1 = -1, so the strip lies to the right.
        return dir.X * side.Y - dir.Y * side.X > 0 ? 1 : -1;
    }

    // The region between the line and its mitred offset, by the topology library's own single-sided buffer.
    private static Geometry Reference(List<Vector2> plane, float width, bool closed, int side)
    {
        // The high mitre limit keeps sharp corners pointed where a low one would cut them off, and
        // flat caps end an open line square. With a single-sided buffer, the sign of the distance
        // picks the side.
        var parameters = new BufferParameters { JoinStyle = NetTopologySuite.Operation.Buffer.JoinStyle.Mitre, MitreLimit = 1000, EndCapStyle = EndCapStyle.Flat, IsSingleSided = true };
        var coordinates = plane.Select(p => new Coordinate(p.X, p.Y)).ToList();
        if (!closed) return BufferOp.Buffer(Factory.CreateLineString([.. coordinates]), side * width, parameters);
        // The first point is added again to close the ring.
        var ring = Factory.CreatePolygon([.. coordinates, coordinates[0]]);
        // A left-hand strip of a counter-clockwise ring lies inside it.
        var inward = NetTopologySuite.Algorithm.Orientation.IsCCW(ring.Shell.Coordinates) == (side > 0);
        var mitred = new BufferParameters { JoinStyle = NetTopologySuite.Operation.Buffer.JoinStyle.Mitre, MitreLimit = 1000 };
        // Inside, the strip is the ring less its shrunken copy; outside, it is the grown copy less
        // the ring. For a unit square and a width of 0.1 that gives 1 - 0.64 = 0.36 or 1.44 - 1 =
        // 0.44.
        return inward ? ring.Difference(BufferOp.Buffer(ring, -width, mitred)) : BufferOp.Buffer(ring, width, mitred).Difference(ring);
    }
}
