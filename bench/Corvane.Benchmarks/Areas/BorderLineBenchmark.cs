using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Areas;

namespace Corvane.Benchmarks.Areas;

/// <summary>
/// The per-frame work of a border-line drag: the band rebuilt along a 24-point closed loop on a
/// wall, the final strip's mesh, and the magnifier's window around the dragged point.
/// </summary>
[MemoryDiagnoser]
public class BorderLineBenchmark
{
    private static readonly Vector3 Wall = Vector3.UnitZ;
    private List<Vector3> _loop = [];

    [GlobalSetup]
    public void DrawLoop()
    {
        var frame = SurfaceFrame.Of(Wall);
        _loop = [.. Enumerable.Range(0, 24).Select(i => frame.FromPlane(new Vector2(MathF.Cos(i * MathF.Tau / 24), MathF.Sin(i * MathF.Tau / 24)) * (1 + 0.2f * (i % 2)), Wall * 2))];
    }

    /// <summary>The editor's 2 cm band, mitred on both edges, as rebuilt on every drag frame.</summary>
    [Benchmark]
    public int Band() => StripGeometry.Mesh(StripGeometry.Quads(_loop, Wall, -0.01f, 0.01f, closed: true), Wall, 0.02f, "Line").Vertices.Length;

    /// <summary>The 100 mm strip of the saved line.</summary>
    [Benchmark]
    public int Strip() => StripGeometry.Mesh(StripGeometry.Quads(_loop, Wall, 0, 0.1f, closed: true), Wall, 0.1f, "Strip").Vertices.Length;

    /// <summary>The magnifier's window: the view into its target, no pixels read back.</summary>
    [Benchmark]
    public float MagnifierWindowNearEdge() => MagnifierWindow.Window(new Vector2(12, 700), 1024, 768).Source.Width;
}
