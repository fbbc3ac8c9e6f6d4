/*
 * Times MainLoop.Tick on a scene built in code, with a test clock and a software device instead of
 * a window. Setup loads the scene and ticks once before measuring starts, so Frame times only
 * later ticks.
 */
using BenchmarkDotNet.Attributes;
using Corvane.Engine;
using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;

namespace Corvane.Benchmarks.Engine;

/// <summary>The loop's own cost per frame: walking a scene of many nodes and stepping routines.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private sealed class Spinner : Component
    {
        protected override void Update() => Node.LocalEulerAngles += new System.Numerics.Vector3(0, 1, 0);
    }

    private MainLoop _loop = null!;

    [Params(1_000, 10_000)]
    public int Nodes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _loop = new MainLoop(new MainLoopOptions { Clock = new TestFrameClock(), Graphics = new SoftwareGraphicsDevice(64, 64) });
        _loop.Scenes.Register("Bench", scene =>
        {
            // Each group counts as one node beside its nine items, so 1,000 gives 100 groups and
            // 900 spinning items.
            for (var i = 0; i < Nodes / 10; i++)
            {
                var group = scene.AddRoot(new Node($"Group{i}"));
                for (var j = 0; j < 9; j++) group.Add(new Node($"Item{j}") { new Spinner() });
            }
        });
        _loop.Scenes.LoadScene("Bench");
        _loop.Tick();
    }

    [GlobalCleanup]
    public void Cleanup() => _loop.Dispose();

    [Benchmark]
    public void Frame() => _loop.Tick();
}
