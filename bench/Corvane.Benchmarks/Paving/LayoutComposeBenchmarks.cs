using BenchmarkDotNet.Attributes;
using Corvane.DemoService.Rooms;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Paving;

namespace Corvane.Benchmarks.Paving;

/// <summary>
/// The repeat unit a regular layout composes when a tap lays it: a 600 × 300 mm tile in
/// herringbone (1200 px square) and basket weave, and a 750 × 1500 mm tile in running bond.
/// </summary>
public class LayoutComposeBenchmarks
{
    private PixelImage _oblong = null!;
    private PixelImage _large = null!;
    private readonly LayoutJoints _joints = LayoutJoints.FromPanel(new ZhuanFeng(3, 1, 2, 2, 0), new Color(0.8f, 0.79f, 0.76f));

    [GlobalSetup]
    public void Setup()
    {
        _oblong = DemoTiles.Marble(600, 300);
        _large = DemoTiles.Marble(750, 1500);
    }

    [Benchmark(Baseline = true, Description = "herringbone, 600 x 300 tile, 1200 px unit")]
    public PixelImage Herringbone() => LayoutComposer.Compose(LayoutModels.Find("cg04")!, _oblong, 600, 300, 1200, _joints);

    [Benchmark(Description = "basket weave, 600 x 300 tile, 1200 px unit")]
    public PixelImage Basket() => LayoutComposer.Compose(LayoutModels.Find("cg05")!, _oblong, 600, 300, 1200, _joints);

    [Benchmark(Description = "running bond, 750 x 1500 tile, 2000 px unit")]
    public PixelImage RunningBond() => LayoutComposer.Compose(LayoutModels.Find("cg02")!, _large, 750, 1500, 2000, _joints);
}
