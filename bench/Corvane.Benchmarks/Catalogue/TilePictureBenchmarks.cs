using BenchmarkDotNet.Attributes;
using Corvane.DemoService.Catalogue;

namespace Corvane.Benchmarks.Catalogue;

/// <summary>
/// Drawing the demo's tile pictures: each series at one pixel per millimetre of its tile (600 × 600
/// and the largest slab, 1200 × 2400), and the thumbnail of the largest. A first download draws one
/// tile and one thumbnail per product.
/// </summary>
[MemoryDiagnoser]
public class TilePictureBenchmarks
{
    // The first product of each series at 600 × 600, then at 1200 × 2400.
    [Params("000001", "000002", "000003", "000004", "000005", "000026", "000027", "000028", "000029", "000030")]
    public string Product { get; set; } = "";

    [Benchmark(Baseline = true)]
    public int Tile() => TileImages.For(Product + ".jpg").Length;

    [Benchmark]
    public int Thumbnail() => TileImages.For(Product + "_min.jpg").Length;
}
