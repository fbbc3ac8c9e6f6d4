/*
 * Times single raycasts against a two-triangle quad and a 100,352-triangle grid, and the cast that
 * follows a change to the grid's mesh. Setup makes both colliders and a list of 1,024 rays, then
 * casts once at the large one so that first-cast work stays out of LargeMesh's figure. RoomFloor
 * and LargeMesh step through the rays with one shared counter; BuildTree marks the mesh changed
 * and repeats the first ray.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Meshes;
using Corvane.Engine.ThreeD.Physics;

namespace Corvane.Benchmarks.ThreeD;

/// <summary>Cost of one tap raycast against a room floor (2 triangles) and a 100,000-triangle mesh.</summary>
[MemoryDiagnoser]
public class RaycastBenchmarks
{
    private MeshCollider _floor = null!;
    private MeshCollider _large = null!;
    private Mesh _largeMesh = null!;
    private Ray[] _rays = [];
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _floor = new Node("Floor").AddComponent(new MeshCollider { Mesh = MeshShapes.Quad(new(-2, 0, -2), new(4, 0, 0), new(0, 0, 4)) });
        _largeMesh = Grid(224);
        _large = new Node("Large").AddComponent(new MeshCollider { Mesh = _largeMesh });
        var random = new Random(1);
        // The fixed seed gives each run the same rays. They start 1.5 up and lean at most 0.5
        // sideways per unit of fall, so they drift up to 0.75 by y = 0 and some near the rim can
        // miss.
        _rays = [.. Enumerable.Range(0, 1024).Select(_ => new Ray(new(random.NextSingle() * 4 - 2, 1.5f, random.NextSingle() * 4 - 2), new(random.NextSingle() - 0.5f, -1, random.NextSingle() - 0.5f)))];
        _large.Raycast(_rays[0], 100);
    }

    /// <summary>
    /// The mask needs a ray count that is a power of two: 1024 &amp; 1023 is 0, and a counter
    /// overflowed to negative still gives 0 to 1023.
    /// </summary>
    [Benchmark(Description = "room floor, 2 triangles")]
    public RaycastHit? RoomFloor() => _floor.Raycast(_rays[_next++ & 1023], 100);

    [Benchmark(Description = "mesh of 100,352 triangles")]
    public RaycastHit? LargeMesh() => _large.Raycast(_rays[_next++ & 1023], 100);

    [Benchmark(Description = "tree build, 100,352 triangles")]
    public int BuildTree()
    {
        _largeMesh.MarkChanged();
        return _large.Raycast(_rays[0], 100)?.TriangleIndex ?? -1;
    }

    // A gently bumped n × n grid over 4 m × 4 m, two triangles a cell.
    internal static Mesh Grid(int n)
    {
        var vertices = new Vector3[(n + 1) * (n + 1)];
        for (var z = 0; z <= n; z++)
            for (var x = 0; x <= n; x++)
                vertices[z * (n + 1) + x] = new(x * 4f / n - 2, MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.2f) * 0.05f, z * 4f / n - 2);
        var tris = new int[n * n * 6];
        var t = 0;
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                // For n = 2, cell (1, 0) has i = 1 and gives triangles 1, 4, 5 and 1, 5, 2, which
                // share the edge 1–5.
                var i = z * (n + 1) + x;
                foreach (var k in (int[])[i, i + n + 1, i + n + 2, i, i + n + 2, i + 1]) tris[t++] = k;
            }
        var mesh = new Mesh("Grid") { Vertices = vertices };
        mesh.SetTriangles(tris, 0);
        return mesh;
    }
}
