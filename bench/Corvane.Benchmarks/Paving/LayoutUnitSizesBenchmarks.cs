using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Corvane.DemoService.Rooms;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Paving;

namespace Corvane.Benchmarks.Paving;

/// <summary>
/// The repeat unit a tap composes for every regular layout and the tile sizes whose units grow
/// largest (a long thin plank, sides without a small common multiple): the slowest row is the
/// longest a tap can wait for its layout.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class LayoutUnitSizesBenchmarks
{
    private PixelImage _tile = null!;
    private LayoutPattern _pattern = null!;
    private int _size;
    private readonly LayoutJoints _joints = LayoutJoints.FromPanel(ZhuanFeng.Start, new Color(0.8f, 0.79f, 0.76f));

    [Params("cg02", "cg03", "cg04", "cg05", "cg06", "cg07")]
    public string Layout { get; set; } = "";

    [Params("600x600", "1200x2400", "910x150", "810x203")]
    public string Tile { get; set; } = "";

    private (int W, int H) Mm => (int.Parse(Tile.Split('x')[0]), int.Parse(Tile.Split('x')[1]));

    [GlobalSetup]
    public void Setup()
    {
        var (w, h) = Mm;
        _tile = DemoTiles.Marble(w, h);
        _pattern = LayoutModels.Find(Layout)!;
        // The side the editor renders the unit at on a screen taller than 768 px.
        _size = ConventionController.UnitSide(_pattern, w, h, 1080);
    }

    [Benchmark(Description = "compose the unit a tap lays")]
    public PixelImage Compose()
    {
        var (w, h) = Mm;
        return LayoutComposer.Compose(_pattern, _tile, w, h, _size, _joints);
    }
}
