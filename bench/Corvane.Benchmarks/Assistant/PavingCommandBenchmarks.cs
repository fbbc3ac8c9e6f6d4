using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Assistant.Commands;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;
using Corvane.Engine.ThreeD.Content;
using Corvane.Engine.ThreeD.Imaging;

namespace Corvane.Benchmarks.Assistant;

/// <summary>
/// The assistant's paving of the sample room's floor by product name, on a headless loop of
/// 1/30 s frames: the product's tile is loaded and picked through the room's browser, the camera
/// turns to the floor's location point, the floor is paved by the tap path. Two products take
/// turns so every command changes the floor. Besides the time, the loop time each command took is
/// kept against its animation (the two pauses, the turn and its pause), printed at the end.
/// </summary>
[InvocationCount(1)]
public class PavingCommandBenchmarks
{
    private const double Frame = 1.0 / 30;
    private MainLoop _loop = null!;
    private ContentBundle _bundle = null!;
    private string _folder = null!;
    private int _commands;
    private readonly List<double> _overruns = [];
    private readonly List<double> _loads = [];

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("corvane-bench-command-").FullName;
        _loop = new MainLoop(new MainLoopOptions { Graphics = new SoftwareGraphicsDevice(320, 200), Clock = new TestFrameClock(Frame) });
        GlobalClass.UseDataFolder(_folder, () => "bench-device");
        var names = new RoomSceneNames { OpenSceneName = DemoRoom.SceneNumber };
        DesignSceneServices.Install(_loop, new DesignSceneServices { Names = names, UndoFolder = () => Path.Combine(_folder, "redo"), ShaderBundle = () => null, DesignInterface = DesignInterface.Create });
        DesignSceneServices.RegisterComponents();
        _bundle = ContentBundle.Load(PressData.ByteToStruct(DemoRoom.SceneFile()).AbByte!, _loop.Graphics);
        _loop.RunOnMainThread(() =>
        {
            _bundle.RegisterScenes(_loop.Scenes);
            _loop.Scenes.LoadScene(DemoRoom.SceneNumber);
        });
        _loop.RunFrames(4);
        // The user's own products: their picks send no usage report anywhere.
        var catalogue = new ProductMap();
        foreach (var (id, seed) in new[] { ("bench-a", 7), ("bench-b", 11) })
        {
            var product = new ProductData(id, ProductParents.UserProductPid, "", id, "", id + ".png", "", "600X600mm", "", "", null, null);
            Directory.CreateDirectory(Path.GetDirectoryName(product.PavPath)!);
            File.WriteAllBytes(product.PavPath, ImageEncoding.Encode(DemoTiles.Marble(256, 256, seed), ImageFormat.Png));
            catalogue[id] = product;
        }
        CatalogueTables.Products = catalogue;
        _loop.RunOnMainThread(() =>
        {
            var room = ModeStaticClass.ModeClass!;
            var location = new Node("Location");
            var point = new Node("Floor");
            location.Add(point);
            point.Position = new Vector3(0.5f, 0, 0.8f);
            room.LocationObject = location;
        });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine("// tile loads in frames: " + string.Join(" ", _loads.Select(o => (o / Frame).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))));
        Console.WriteLine("// overruns in frames: " + string.Join(" ", _overruns.Select(o => (o / Frame).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))));
        Console.WriteLine($"// paving commands: {_overruns.Count}, loop time beyond the animation: mean {_overruns.Average() / Frame:0.00} frames, most {_overruns.Max() / Frame:0.00} frames");
        CatalogueTables.ClearSessionTables();
        _bundle.Dispose();
        _loop.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Description = "pave the floor by name, turn and pauses included")]
    public bool PaveFloorByName()
    {
        var name = _commands++ % 2 == 0 ? "bench-a" : "bench-b";
        var camera = ModeStaticClass.ModeClass!.CameraOrbitController!.Node;
        var point = ModeStaticClass.ModeClass.LocationObject!.Children[0];
        var turn = CameraTurn.Seconds(CameraTurn.Angle(camera.Rotation, CameraTurn.LookAt(camera.Position, point.Position)));
        var animation = 2 * PavingCommands.DelaySeconds + turn + CameraTurn.DelaySeconds;
        var start = _loop.Time.Now;
        var paving = _loop.RunOnMainThread(() => PavingCommands.ProcessPavingByName(name, "地面", all: false));
        _loop.RunUntil(() => paving.IsCompleted || Corvane.Paving.TextureController.UserTexture!.SelectTexture?.Name == name, 100_000);
        _loads.Add(_loop.Time.Now - start);
        var picked = _loop.Time.Now;
        _loop.RunUntil(() => paving.IsCompleted, 100_000);
        _overruns.Add(_loop.Time.Now - picked - animation);
        return paving.Result.Status;
    }
}
