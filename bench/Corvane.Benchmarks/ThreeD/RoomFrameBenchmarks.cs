using BenchmarkDotNet.Attributes;
using Corvane.Engine;
using Corvane.Engine.Backends.Raylib;
using Corvane.Engine.Tasks;
using Corvane.Engine.ThreeD.Content;
using Corvane.Engine.ThreeD.Samples;

namespace Corvane.Benchmarks.ThreeD;

/// <summary>
/// One frame of the demo room drawn from its camera in a 1280 × 800 window (run under
/// xvfb-run for Mesa's llvmpipe, or on a desktop for the real GPU), with the screen's 3-D views
/// multisampled (4 samples, as the application draws) and without.
/// </summary>
public class RoomFrameBenchmarks
{
    private RaylibWindow _window = null!;
    private MainLoop _loop = null!;
    private ContentBundle _bundle = null!;

    [Params(1, 4)]
    public int Samples { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _window = RaylibWindow.Open(new WindowOptions("Corvane room benchmark", 1280, 800, targetFps: 0) { Multisample = Samples });
        _loop = new MainLoop(new MainLoopOptions { Graphics = _window.Graphics, Clock = new TestFrameClock() });
        ComponentRegistry.Register<BundleLoadBenchmarks.RoomRoot>("ModeStaticClass");
        ComponentRegistry.Register<BundleLoadBenchmarks.Orbit>("CameraOrbit");
        _bundle = ContentBundle.Load(SampleRooms.CreateBundle(), _loop.Graphics);
        _bundle.RegisterScenes(_loop.Scenes);
        _loop.Scenes.LoadScene(SampleRooms.RoomScene);
        _loop.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bundle.Dispose();
        _loop.Dispose();
        _window.Dispose();
    }

    [Benchmark(Description = "demo room frame, 1280 x 800")]
    public void Frame() => _loop.Tick();
}
