using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Corvane.Engine;
using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;
using Corvane.Engine.ThreeD.Content;
using Corvane.Engine.ThreeD.Samples;

namespace Corvane.Benchmarks.ThreeD;

/// <summary>
/// Opening a room bundle of about 20 MB (the sample room plus photographic-size textures that do
/// not compress), building its scene and decoding every texture, on the headless device.
/// </summary>
[MemoryDiagnoser]
// One call per iteration: the decoded-ahead bundle is made for each.
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class BundleLoadBenchmarks
{
    private byte[] _bundle = [];
    private MainLoop _loop = null!;

    /// <summary>Size of the bundle in bytes, printed with the results.</summary>
    public static int BundleSize { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        var writer = new BundleWriter();
        SampleRooms.AddCommonAssets(writer);
        writer.AddScene(SampleRooms.RoomScene, SampleRooms.Room());
        var random = new Random(3);
        for (var i = 0; i < 5; i++)
        {
            var noise = new byte[1024 * 1060 * 4];
            random.NextBytes(noise);
            for (var p = 3; p < noise.Length; p += 4) noise[p] = 255;
            writer.AddTexture($"Photo{i}", new PixelImage(1024, 1060, noise), TextureOptions.Default);
        }
        _bundle = writer.ToBytes();
        BundleSize = _bundle.Length;
        Console.WriteLine($"// bundle size: {BundleSize / 1e6:F1} MB");
        Stand.Register();
        _loop = new MainLoop(new MainLoopOptions { Graphics = new SoftwareGraphicsDevice(64, 64), Clock = new TestFrameClock() });
    }

    [GlobalCleanup]
    public void Cleanup() => _loop.Dispose();

    private ContentBundle? _decodedAhead;

    [IterationSetup(Target = nameof(BuildDecodedAhead))]
    public void DecodeOnWorker() => _decodedAhead = Task.Run(() =>
    {
        var bundle = ContentBundle.Load(_bundle, _loop.Graphics);
        bundle.DecodeAhead();
        return bundle;
    }).Result;

    [Benchmark(Baseline = true, Description = "load 20 MB room bundle, build scene, decode textures")]
    public int LoadRoom() => Build(ContentBundle.Load(_bundle, _loop.Graphics));

    /// <summary>What is left on the main thread of a room opened by the application: its pictures and meshes were decoded on a worker.</summary>
    [Benchmark(Description = "the same bundle decoded ahead on a worker: build scene, upload textures")]
    public int BuildDecodedAhead() => Build(_decodedAhead!);

    private int Build(ContentBundle opened)
    {
        using var bundle = opened;
        var scene = new Scene[1];
        _loop.Scenes.Register("bench", s => { bundle.BuildScene(SampleRooms.RoomScene, s); scene[0] = s; });
        _loop.Scenes.LoadScene("bench");
        _loop.Tick();
        for (var i = 0; i < 5; i++) bundle.LoadAsset<Texture>($"Photo{i}");
        return scene[0].Roots.Count;
    }

    // The room's root and orbit components, as the application registers them.
    private static class Stand
    {
        public static void Register()
        {
            ComponentRegistry.Register<RoomRoot>("ModeStaticClass");
            ComponentRegistry.Register<Orbit>("CameraOrbit");
        }
    }

    public sealed class RoomRoot : Component
    {
        public Orbit? CameraOrbitController;
        public Node? LocationObject, ShadowGO;
        public float ReflectionDepth, MaxFloorReflectionDepth, WallReflectionDepth, MaxWallReflectionDepth;
        public bool IsEnableShadow, IsPanoramic, IsPSB;
    }

    public sealed class Orbit : Component
    {
        public int RotationType;
        public float MinFieldofview, MaxFieldofview, insideyMinLimit, insideyMaxLimit, waitTime;
        public bool IsMove;
    }
}
