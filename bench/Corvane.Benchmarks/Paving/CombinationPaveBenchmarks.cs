using BenchmarkDotNet.Attributes;
using Corvane.Core.Records;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Engine.Backends.Raylib;
using Corvane.Engine.Tasks;
using Corvane.Engine.ThreeD.Content;
using Corvane.Paving;

namespace Corvane.Benchmarks.Paving;

/// <summary>
/// A combination unit of two 600 × 600 mm and one 600 × 1200 mm products composed at real size
/// (1200 px square), handed to the engine, laid on the sample room's floor and drawn in the next
/// frame, in a 1280 × 800 window (run under xvfb-run for Mesa's llvmpipe). The oblong slot takes
/// two products in turn, so every lay changes the floor.
/// </summary>
[InvocationCount(1)]
public class CombinationPaveBenchmarks
{
    private SampleRoomWindow _room = null!;
    private MainLoop _loop = null!;
    private TextureController _engine = null!;
    private CombinationClass _editor = null!;
    private PavingTexture[] _oblongs = null!;
    private PavingTexture[] _squares = null!;
    private int _lays;

    [GlobalSetup]
    public void Setup()
    {
        _room = SampleRoomWindow.Open("Corvane combination benchmark");
        _loop = _room.Loop;
        _engine = TextureController.UserTexture!;
        _engine.ProductTypes = new FixedProductType("public");
        _editor = new CombinationClass(new SilentNotices(), () => Path.Combine(_room.Folder, "ZDYHP"), () => Path.Combine(_room.Folder, "ZJBDX"));
        _editor.CreatCombinationMode("zh01");
        _oblongs = [new("bench-a", new TileImage(DemoTiles.Marble(600, 1200))), new("bench-b", new TileImage(DemoTiles.Marble(600, 1200)))];
        _squares = [new("bench-c", new TileImage(DemoTiles.Marble(600, 600))), new("bench-d", new TileImage(DemoTiles.Marble(600, 600)))];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _room.Dispose();
    }

    [IterationSetup]
    public void NextProducts() => _editor.ILoadProduct([_oblongs[_lays++ % 2], .. _squares]);

    [Benchmark(Baseline = true, Description = "compose a 1200 mm combination unit")]
    public void Compose() => _editor.SaveHuaPian("1200", "1200", null).Wait();

    [Benchmark(Description = "compose a 1200 mm combination unit, lay it on the floor, draw the frame")]
    public void ComposeAndPave()
    {
        var unit = _editor.SaveHuaPian("1200", "1200", null).Result!;
        CombinationClass.HandOver(_engine, unit);
        _engine.SetNewTex("floor", ModeStaticClass.ModeClass!.GetSceneObject("Floor")!);
        _loop.Tick();
    }

    private sealed class SilentNotices : INotices
    {
        public void Show(string textKey)
        {
        }
    }
}
