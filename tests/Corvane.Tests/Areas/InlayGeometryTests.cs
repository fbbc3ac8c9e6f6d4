/*
 * Checks the inlay geometry at three levels: the part layout and meshes that AreaShape and
 * AreaMeshData derive from a template, the pose AreaBase gives an area on a surface, and the
 * arithmetic of resizing by a handle or turning with a wall. Sizes are in metres, and an area lies
 * in its local x and z plane. Most expectations can be worked out by hand from the border widths,
 * so a changed template shows up as a changed number.
 */
using System.Numerics;
using Corvane.Areas;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Tests.DesignScene;

namespace Corvane.Tests.Areas;

public sealed class InlayGeometryTests
{
    public static TheoryData<string, float, float, float[]> Sizes => new()
    {
        // template, width, height (m), expected part sizes along x (outer), last is the centre
        { "Area01", 1.2f, 1.2f, [1.2f, 1.1f, 0.9f, 0.8f] },
        { "Area01", 3.0f, 0.4f, [3.0f, 2.9f, 2.7f, 2.6f] },
        { "Area02", 2.0f, 1.5f, [2.0f, 1.8f, 1.6f] },
        { "Area03", 1.2f, 1.2f, [1.2f, 1.0f] },
        { "Area03", 0.2f, 15f, [0.2f, 0f] },
        { "Area04", 0.75f, 2.25f, [0.75f] },
        { "Area05", 1.2f, 1.2f, [1.2f, 1.2f, 0.8f] },
        { "Area05", 4.0f, 0.6f, [4.0f, 4.0f, 3.6f] },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_parts_nest_and_cover_the_area_exactly_at_real_size(string template, float width, float height, float[] partWidths)
    {
        var shape = new AreaShape(AreaTemplate.Named(template)!, template + "*0");
        shape.Resize(new Vector2(width, height));

        var parts = shape.Parts;
        Assert.Equal(shape.ModeNames, parts.Select(p => p.Name));
        Assert.Equal(partWidths, parts.Select(p => p.Size.X), new FloatComparer(1e-5f));
        // Area05 lists two parts with the full outer width, so sizes alone cannot show an overlap.
        // The mesh areas must add up to width times height, which fails on a gap or on double
        // cover.
        var covered = parts.Sum(p => AreaMeshData.Of(p).Area());
        Assert.Equal(width * height, covered, 1e-4f);
        // Bordered templates cannot shrink below their borders: the centre then has no size left.
        var border = new Vector2(width, height) - parts.Last().Size;
        // The border is the outer size less the centre, for Area01 1.2 - 0.8 = 0.4, and that is
        // also the smallest size. A template with only a centre has no border and uses 0.1
        // instead.
        Assert.Equal(parts.Count == 1 ? new Vector2(0.1f) : border, shape.MinSize, (a, b) => Vector2.Distance(a, b) < 1e-5f);
    }

    [Theory]
    [InlineData("Area01", 0, 1, 0)]
    [InlineData("Area03", 1, 0, 0)]
    [InlineData("Area05", 0, 0, -1)]
    [InlineData("Area02", -0.7071f, 0, -0.7071f)]
    public void A_placed_area_lies_flat_on_its_surface_at_real_size_in_room_coordinates(string template, float nx, float ny, float nz)
    {
        using var room = DemoRoomLoop.Headless();
        var normal = Vector3.Normalize(new Vector3(nx, ny, nz));
        var shape = new AreaShape(AreaTemplate.Named(template)!, template + "*0");
        shape.Resize(new Vector2(1.6f, 0.9f));
        var area = AreaBase.Create(shape, room.Engine);
        room.Room.ModeParent!.AddChild(area.Node);
        // Lies away from the origin on all three axes, so a dropped or swapped coordinate shows.
        var hit = new Vector3(1, 0.5f, 2);
        area.SetUp(hit, normal);

        var corners = new List<Vector3>();
        var total = 0f;
        foreach (var part in area.PartNodes)
        {
            var mesh = part.GetComponent<MeshRenderer>()!.Mesh!;
            var world = mesh.Vertices.Select(v => Vector3.Transform(v, part.WorldMatrix)).ToArray();
            corners.AddRange(world);
            var triangles = mesh.GetTriangles(0);
            for (var i = 0; i < triangles.Length; i += 3)
            {
                // The cross product points to the side from which the winding runs
                // counter-clockwise, and half its length is the triangle's area. The sum must come
                // to 1.6·0.9 = 1.44.
                var cross = Vector3.Cross(world[triangles[i + 1]] - world[triangles[i]], world[triangles[i + 2]] - world[triangles[i]]);
                total += cross.Length() / 2;
                Assert.True(Vector3.Dot(cross, normal) > 0, "every triangle faces out of the surface");
            }
        }
        Assert.Equal(1.6f * 0.9f, total, 1e-3f);
        // Every point lies in the surface's plane, lifted 1 mm off it; the rectangle spans 1.6 × 0.9 m about the hit.
        Assert.All(corners, c => Assert.Equal(AreaOrientation.Lift, Vector3.Dot(c - hit, normal), 1e-4f));
        var span = corners.Max(c => Vector3.Distance(c, hit + normal * AreaOrientation.Lift));
        // Half the diagonal, about 0.918. Together with the width measured along the area's own x
        // axis, it tells a 1.6 by 0.9 area from one turned a quarter.
        Assert.Equal(MathF.Sqrt(0.8f * 0.8f + 0.45f * 0.45f), span, 1e-3f);
        var x = Vector3.Transform(Vector3.UnitX, area.Node.Rotation);
        Assert.Equal(1.6f, corners.Max(c => Vector3.Dot(c, x)) - corners.Min(c => Vector3.Dot(c, x)), 1e-3f);
    }

    [Fact]
    public void The_named_parts_follow_their_layer_and_a_single_centre_maps_its_texture_once()
    {
        var area01 = new AreaShape(AreaTemplate.Area01, "Area01*0");
        Assert.Equal(new Vector2(0.4f), area01.MinSize);
        area01.Renumber(3);
        // The first digit after R is the band and the last one the layer, so renumbering changes
        // only the ending.
        Assert.Equal(["R03", "R13", "R23", "Center3"], area01.ModeNames);
        Assert.Equal("Area01*3", area01.Name);
        // With single set, the texture spans 0 to 1 over the whole quad, whatever its size in
        // metres.
        var centre = AreaMeshData.Quad(new Vector2(2, 3), single: true);
        Assert.Equal([new(0, 1), new(1, 1), new(1, 0), new(0, 0)], centre.Uvs);
        var ring = AreaMeshData.Of(new AreaPartLayout("R00", "R0", AreaPartKind.Rect, new Vector2(1.2f), 0.05f));
        // Vertex 7 is an inner corner: 1.2 / 2 - 0.05 = 0.55. Its texture coordinate is the
        // distance from the outer corner, 0.05 on both axes.
        Assert.Equal(new Vector3(-0.55f, 0, -0.55f), ring.Vertices[7]);
        Assert.Equal(new Vector2(0.05f, 0.05f), ring.Uvs[7], (a, b) => Vector2.Distance(a, b) < 1e-6f);
    }

    /// <summary>
    /// The centre shifts by half the change in size, which keeps the opposite edge still: Right by
    /// 0.5 gives 1.7 and a shift of 0.25. TopRight stops at 15, so it shifts (15 - 1.2) / 2 = 6.9,
    /// and BottomLeft stops at 0.4, shifting 0.4. TopMiddle ignores the sideways 3.
    /// </summary>
    [Theory]
    [InlineData("Right", 0.5f, 0f, 1.7f, 1.2f, 0.25f, 0f)]
    [InlineData("Left", 0.5f, 0f, 0.7f, 1.2f, 0.25f, 0f)]
    [InlineData("TopRight", 20f, 20f, 15f, 15f, 6.9f, 6.9f)]
    [InlineData("BottomLeft", 5f, 5f, 0.4f, 0.4f, 0.4f, 0.4f)]
    [InlineData("TopMiddle", 3f, -0.3f, 1.2f, 0.9f, 0f, -0.15f)]
    public void A_handle_drag_holds_each_axis_within_its_limits_and_keeps_the_opposite_edge(string handle, float dx, float dz, float w, float h, float sx, float sz)
    {
        var (size, shift) = AreaHandles.Drag(handle, new Vector2(1.2f), new Vector2(dx, dz), new Vector2(0.4f), new Vector2(15));
        Assert.Equal(new Vector2(w, h), size, (a, b) => Vector2.Distance(a, b) < 1e-4f);
        Assert.Equal(new Vector2(sx, sz), shift, (a, b) => Vector2.Distance(a, b) < 1e-4f);
    }

    /// <summary>
    /// Walls along the axes and the floor need no turn. Opposite normals share one angle: (0.7071,
    /// 0, -0.7071) and its reverse both give -45.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0)]
    [InlineData(0, 0, -1, 0)]
    [InlineData(0, 1, 0, 0)]
    [InlineData(-0.7071f, 0, -0.7071f, 45)]
    [InlineData(0.7071f, 0, -0.7071f, -45)]
    [InlineData(-0.7071f, 0, 0.7071f, -45)]
    public void The_turn_about_the_normal_follows_the_wall(float x, float y, float z, float degrees) =>
        Assert.Equal(degrees, AreaOrientation.GetAngle(new Vector3(x, y, z)), 0.01f);

    private sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and must hash alike, which only a constant
        /// can promise here.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
