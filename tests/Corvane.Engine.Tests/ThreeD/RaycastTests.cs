/*
 * Tests ray casts against colliders, first through World3D on a small room and then on a single
 * large mesh collider. The constructor builds the room on a loop of its own, and the tests query
 * it by ray, distance and layer mask. The mesh test needs no scene: it moves each ray into the
 * mesh's space and compares the collider's answer with BruteForce, which tries the triangles one
 * by one.
 */
using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Meshes;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.ThreeD.Rendering;

namespace Corvane.Engine.Tests.ThreeD;

public sealed class RaycastTests : IDisposable
{
    private const int FloorLayer = 9;
    private const int PropLayer = 10;
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets a fresh loop and room, and the
    /// test that disables colliders can't affect the others.
    /// </summary>
    private readonly MainLoop _loop = TestLoops.Create();

    // A 4 m floor quad (texture coordinates in metres, 0..4) with its corner at (-2, 0, -2), a
    // table top 0.5 m above its middle on another layer, and a zero-thickness box as a wall at z = 2.
    public RaycastTests() => _loop.LoadScene("Room", scene =>
    {
        scene.AddRoot(new Node("Floor") { Layer = FloorLayer, Tag = "floor" }).AddComponent(new MeshCollider
        {
            Mesh = MeshShapes.Quad(new(-2, 0, -2), new(4, 0, 0), new(0, 0, 4)),
        });
        // The scale of 2 turns the 0.5 m quad into a table top 1 m wide, from -0.5 to 0.5 in x and
        // z, at height 0.5.
        scene.AddRoot(new Node("Table") { Layer = PropLayer, LocalPosition = new(0, 0.5f, 0), LocalScale = new(2, 1, 2) })
            .AddComponent(new MeshCollider { Mesh = MeshShapes.Quad(new(-0.25f, 0, -0.25f), new(0.5f, 0, 0), new(0, 0, 0.5f)) });
        scene.AddRoot(new Node("Wall") { Layer = FloorLayer, LocalPosition = new(0, 1, 2), Tag = "wall" })
            .AddComponent(new BoxCollider { Size = new(4, 2, 0) });
    });

    public void Dispose() => _loop.Dispose();

    /// <summary>
    /// A mask has one bit per layer, so 1 &lt;&lt; FloorLayer admits the floor and the wall, and -1
    /// has all bits set. Floor coordinates are the hit point measured from the corner at (-2, -2):
    /// a hit at (1, 1) gives (3, 3). The table's are in unscaled mesh units: world 0.1 is local
    /// 0.05, and 0.05 + 0.25 gives 0.3. The slanted ray drops 1 m while moving 1 m in x, so it
    /// lands at (-1, 0, 0) after √2 metres, although its direction is not unit length.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, int, string?, float, Vector2> Rays => new()
    {
        // name, origin, direction, mask, node hit, distance, texture coordinate
        { "straight down on the floor", new(1, 3, 1), -Vector3.UnitY, 1 << FloorLayer, "Floor", 3, new(3, 3) },
        { "down at the corner texel", new(-1.5f, 1, -1.75f), -Vector3.UnitY, 1 << FloorLayer, "Floor", 1, new(0.5f, 0.25f) },
        { "nearest of table and floor", new(0.1f, 2, 0.1f), -Vector3.UnitY, -1, "Table", 1.5f, new(0.3f, 0.3f) },
        { "table filtered out by the mask", new(0.1f, 2, 0.1f), -Vector3.UnitY, 1 << FloorLayer, "Floor", 2, new(2.1f, 2.1f) },
        { "up through the floor's back face", new(1, -1, 1), Vector3.UnitY, 1 << FloorLayer, null, 0, default },
        { "miss beside the floor", new(3, 1, 0), -Vector3.UnitY, -1, null, 0, default },
        { "flat box wall from inside", new(0, 1, 0), Vector3.UnitZ, -1, "Wall", 2, default },
        { "flat box wall from outside", new(0, 1, 5), -Vector3.UnitZ, -1, "Wall", 3, default },
        { "slanted onto the floor", new(-2, 1, 0), new(1, -1, 0), 1 << FloorLayer, "Floor", MathF.Sqrt(2), new(1, 2) },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Rays_hit_the_nearest_collider_on_the_masked_layers(string _, Vector3 origin, Vector3 direction, int mask, string? expected, float distance, Vector2 uv)
    {
        var hit = World3D.Of(_loop).Raycast(new Ray(origin, direction), 100, mask);

        Assert.Equal(expected, hit?.Node.Name);
        // Rows that expect a miss end here, so their distance and texture coordinate are not
        // compared.
        if (hit is not { } h) return;
        Assert.Equal(distance, h.Distance, 4);
        Assert.True(Vector3.Distance(origin + Vector3.Normalize(direction) * distance, h.Point) < 1e-4f);
        Assert.True(Vector3.Dot(h.Normal, direction) < 0, "the normal faces the ray");
        // The box rows carry a default texture coordinate that is not checked; a quad has two
        // triangles, hence an index of 0 or 1.
        if (h.Collider is MeshCollider)
        {
            Assert.True(Vector2.Distance(uv, h.TextureCoord) < 1e-4f, $"uv {h.TextureCoord}");
            Assert.InRange(h.TriangleIndex, 0, 1);
        }
    }

    [Fact]
    public void Distance_limits_disabled_colliders_and_inactive_nodes_are_left_out()
    {
        var world = World3D.Of(_loop);
        var down = new Ray(new(0.1f, 2, 0.1f), -Vector3.UnitY);
        // The table lies 1.5 m below the origin, so a limit of 1.4 m falls short of it and of the
        // floor behind it.
        Assert.Null(world.Raycast(down, 1.4f));
        var table = _loop.Scenes.FindByName("Table")!;
        // The two ways of leaving a collider out are tried in turn: a disabled component on the
        // table, then an inactive node for the floor. The table is enabled again in between so
        // that it is the one hit left.
        table.GetComponent<MeshCollider>()!.Enabled = false;
        Assert.Equal("Floor", world.Raycast(down)?.Node.Name);
        table.GetComponent<MeshCollider>()!.Enabled = true;
        _loop.Scenes.FindByName("Floor")!.SetActive(false);
        Assert.Equal(["Table"], world.RaycastAll(down).Select(h => h.Node.Name));
    }

    [Fact]
    public void Raycast_all_gives_one_hit_per_collider_nearest_first()
    {
        // The ray meets both quads at equal u and v, on a diagonal from their corner. Where two
        // triangles share that edge, the collider must still report one hit.
        var hits = World3D.Of(_loop).RaycastAll(new Ray(new(0.1f, 2, 0.1f), -Vector3.UnitY));
        Assert.Equal(["Table", "Floor"], hits.Select(h => h.Node.Name));
        Assert.Equal("floor", hits[1].Tag);
    }

    [Fact]
    public void The_tree_over_a_large_mesh_finds_what_testing_every_triangle_finds()
    {
        var mesh = Terrain(60);
        // The fixed seed repeats the same 300 rays on each run, so a failure can be reproduced.
        var random = new Random(7);
        var node = new Node("Terrain") { LocalPosition = new(0.3f, 0, -0.2f), LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, 0) };
        var collider = node.AddComponent(new MeshCollider { Mesh = mesh });
        // The node is moved and turned but not scaled, so the inverse keeps lengths. A distance
        // found in mesh space can then be compared with the collider's world distance.
        Matrix4x4.Invert(node.WorldMatrix, out var inverse);
        for (var i = 0; i < 300; i++)
        {
            // Origins spread over 8 m while the mesh is 6 m wide, so some rays may miss; both
            // sides must then be null.
            var ray = new Ray(new(random.NextSingle() * 8 - 4, 3, random.NextSingle() * 8 - 4), new(random.NextSingle() - 0.5f, -1, random.NextSingle() - 0.5f));
            var expected = BruteForce(mesh, Vector3.Transform(ray.Origin, inverse), Vector3.TransformNormal(ray.Direction, inverse));
            var hit = collider.Raycast(ray, 100);
            Assert.Equal(expected?.Triangle, hit?.TriangleIndex);
            if (hit is { } h) Assert.Equal(expected!.Value.T, h.Distance, 3);
        }
    }

    // A bumpy grid of n × n cells over 6 m × 6 m, two triangles a cell, facing up.
    private static Mesh Terrain(int n)
    {
        var vertices = new List<Vector3>();
        for (var z = 0; z <= n; z++)
            for (var x = 0; x <= n; x++)
                vertices.Add(new(x * 6f / n - 3, MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f) * 0.4f, z * 6f / n - 3));
        var tris = new List<int>();
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                // Each row holds n + 1 vertices. For n = 60 the first cell gives triangles (0, 61,
                // 62) and (0, 62, 1), and both wind so that b - a cross c - a points up, the side
                // BruteForce accepts.
                var i = z * (n + 1) + x;
                tris.AddRange([i, i + n + 1, i + n + 2, i, i + n + 2, i + 1]);
            }
        var mesh = new Mesh { Vertices = [.. vertices] };
        mesh.SetTriangles([.. tris], 0);
        return mesh;
    }

    /// <summary>
    /// Returns the index of the nearest front-facing triangle and its distance in lengths of
    /// direction, or null on a miss. On a tie the lower index stays, because a later triangle has
    /// to be strictly nearer.
    /// </summary>
    private static (int Triangle, float T)? BruteForce(Mesh mesh, Vector3 origin, Vector3 direction)
    {
        (int, float)? best = null;
        var tris = mesh.GetTriangles(0);
        for (var t = 0; t < tris.Length / 3; t++)
        {
            var (a, b, c) = (mesh.Vertices[tris[3 * t]], mesh.Vertices[tris[3 * t + 1]], mesh.Vertices[tris[3 * t + 2]]);
            var normal = Vector3.Cross(b - a, c - a);
            var denominator = Vector3.Dot(normal, direction);
            // Zero means the ray runs parallel to the plane and positive means it comes from
            // behind. Skipping both also keeps the division below from dividing by zero.
            if (denominator >= 0) continue;
            var d = Vector3.Dot(normal, a - origin) / denominator;
            var p = origin + direction * d;
            // A point is inside when it lies on the inner side of all three edges. The tests are
            // strict, so a point exactly on an edge counts as a hit; a negative d lies behind the
            // origin.
            if (d < 0 || Vector3.Dot(Vector3.Cross(b - a, p - a), normal) < 0 || Vector3.Dot(Vector3.Cross(c - b, p - b), normal) < 0
                || Vector3.Dot(Vector3.Cross(a - c, p - c), normal) < 0) continue;
            if (best is null || d < best.Value.Item2) best = (t, d);
        }
        return best;
    }
}
