using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;
using Corvane.Engine.UI;

namespace Corvane.Benchmarks.UI;

/// <summary>
/// A screen holding a grid of 2,000 text cells, on a device that draws nothing: a frame in which
/// nothing changed, and a frame after one cell's text changed. Both should cost little and an idle
/// frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class GridScreenBenchmarks
{
    private const int Cells = 2_000;
    private MainLoop _loop = null!;
    private Text _changing = null!;
    private int _changes;

    [GlobalSetup]
    public void Setup()
    {
        _loop = new MainLoop(new MainLoopOptions { Clock = new TestFrameClock(), Graphics = new NullGraphicsDevice(1920, 1080) });
        UiToolkit.Install(_loop);
        var grid = new Node("Grid")
        {
            new RectTransform().Stretch(4, 4, 4, 4),
            new GridLayoutGroup { CellSize = new Vector2(46, 20), Spacing = new Vector2(2, 2), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 40 },
        };
        for (var i = 0; i < Cells; i++)
            grid.Add(DefaultControls.Label($"格{i}", 11, Color.Black));
        _loop.Scenes.Persistent.AddRoot(new Node("Canvas") { new Canvas(), grid });
        _changing = grid.Children[Cells / 2].GetComponent<Text>()!;
        _loop.Tick();
        _loop.Tick();
    }

    [Benchmark]
    public void IdleFrame() => _loop.Tick();

    [Benchmark]
    public void FrameAfterOneCellChanges()
    {
        // Two texts taken in turn, so every frame sees a real change without a new string.
        _changing.Value = (_changes++ & 1) == 0 ? "改" : "格1000";
        _loop.Tick();
    }

    [GlobalCleanup]
    public void Cleanup() => _loop.Dispose();
}
