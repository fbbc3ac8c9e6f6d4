using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Core.Records;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Engine.Backends.Raylib;
using Corvane.Engine.Input;
using Corvane.Engine.Tasks;
using Corvane.Engine.ThreeD.Content;
using Corvane.Paving;

namespace Corvane.Benchmarks.Paving;

/// <summary>
/// Frames of the sample room in a 1280 × 800 window (run under xvfb-run for Mesa's llvmpipe): a
/// plain frame, and the frame in which a tap on the floor is released and paves it (two tiles in
/// turn, so every tap changes the floor: texture, joints, signature and an undo step with two JPEGs),
/// and the two frames of a tap that lays an oblong tile in herringbone.
/// </summary>
[InvocationCount(1)]
public class PavingFrameBenchmarks
{
    private SampleRoomWindow _room = null!;
    private MainLoop _loop = null!;
    private SyntheticInput _input = null!;
    private TextureController _engine = null!;
    private PavingTexture[] _tiles = null!;
    private PavingTexture[] _oblongTiles = null!;
    private ConventionController _layouts = null!;
    private Vector2 _floorPoint;
    private int _taps;

    [GlobalSetup]
    public void Setup()
    {
        _input = new SyntheticInput();
        _room = SampleRoomWindow.Open("Corvane paving benchmark", _input);
        _loop = _room.Loop;
        _engine = TextureController.UserTexture!;
        _engine.Joints.Set(new ZhuanFeng(3, 0, 0, 2, 1));
        _tiles = [Tile("bench-a", 7), Tile("bench-b", 11)];
        // The regular editor as the room's interface installs it.
        _layouts = new ConventionController(_engine, () => _loop.Graphics.Height);
        _engine.Convention = _layouts;
        _oblongTiles = [Tile("bench-c", 13, 600, 300), Tile("bench-d", 17, 600, 300)];
        var camera = ModeStaticClass.ModeClass!.CameraOrbitController!.CameraSelf!;
        var p = camera.WorldToScreenPoint(new Vector3(0.3f, 0, 0.6f));
        _floorPoint = new Vector2(p.X, p.Y);
        ModeStaticClass.ModeClass.CameraOrbitController.MCPControl = false;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _room.Dispose();
    }

    [Benchmark(Baseline = true, Description = "sample room frame, 1280 x 800")]
    public void Frame() => _loop.Tick();

    [IterationSetup(Target = nameof(FrameThatPaves))]
    public void PressOnTheFloor()
    {
        var tile = _tiles[_taps++ % _tiles.Length];
        _engine.SelectTextureName = tile.Name;
        _engine.SetSelectTexture(tile, 600, 600);
        _input.Click(_floorPoint);
        _loop.Tick();
    }

    [Benchmark(Description = "sample room frame in which a tap paves the floor")]
    public void FrameThatPaves() => _loop.Tick();

    [IterationSetup(Target = nameof(TapThatLaysHerringbone))]
    public void PressOnTheFloorInHerringbone()
    {
        _layouts.SetConvention("cg04");
        var tile = _oblongTiles[_taps++ % _oblongTiles.Length];
        _engine.SelectTextureName = tile.Name;
        _engine.SetSelectTexture(tile, 600, 300);
        _input.Click(_floorPoint);
        _loop.Tick();
    }

    // The layout unit is composed, laid and its undo step written within the release frame and the one after.
    [Benchmark(Description = "herringbone 600 x 300: the release frame of a tap and the frame after it")]
    public void TapThatLaysHerringbone()
    {
        _loop.Tick();
        _loop.Tick();
    }

    [IterationCleanup(Target = nameof(TapThatLaysHerringbone))]
    public void BackToPlain() => _layouts.SetConvention(PlainLayout.Name);

    private static PavingTexture Tile(string name, int seed, int width = 600, int height = 600) =>
        new(name, new TileImage(DemoTiles.Marble(width, height, seed)));
}
