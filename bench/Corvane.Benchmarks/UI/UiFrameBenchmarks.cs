using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Engine;
using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;
using Corvane.Engine.UI;

namespace Corvane.Benchmarks.UI;

/// <summary>
/// One frame (events, layout, drawing) of a screen with 500 visible controls — a grid of buttons
/// whose labels together hold 3,000 distinct Chinese characters — on a device that draws nothing
/// (the toolkit's own cost) and on the software device (what headless screenshots cost).
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    private MainLoop _loop = null!;

    [Params("null", "software")]
    public string Device { get; set; } = "null";

    [GlobalSetup]
    public void Setup()
    {
        IGraphicsDevice device = Device == "null" ? new NullGraphicsDevice(1920, 1080) : new SoftwareGraphicsDevice(1920, 1080);
        _loop = new MainLoop(new MainLoopOptions { Clock = new TestFrameClock(), Graphics = device });
        var toolkit = UiToolkit.Install(_loop);
        var grid = new Node("Grid")
        {
            new RectTransform().Stretch(8, 8, 8, 8),
            new GridLayoutGroup { CellSize = new Vector2(72, 40), Spacing = new Vector2(4, 4), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 25 },
        };
        for (var i = 0; i < 500; i++)
        {
            var label = new string(Enumerable.Range(0x4E00 + i * 6, 6).Select(c => (char)c).ToArray());
            var button = DefaultControls.Button(label);
            button.GetComponentInChildren<Text>()!.FontSize = 11;
            grid.Add(button);
        }
        _loop.Scenes.Persistent.AddRoot(new Node("Canvas") { new Canvas(), grid });
        _loop.Tick();
        var (glyphs, pages, bytes) = toolkit.GlyphAtlasUsage;
        Console.WriteLine($"// {Device}: {glyphs} glyphs on {pages} atlas pages, {bytes / (1024 * 1024.0):0.#} MiB, {toolkit.LastDrawCalls} draw calls a frame");
    }

    [Benchmark]
    public void Frame() => _loop.Tick();

    [GlobalCleanup]
    public void Cleanup() => _loop.Dispose();
}
