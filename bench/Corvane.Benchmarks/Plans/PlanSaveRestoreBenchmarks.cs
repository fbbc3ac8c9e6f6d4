/*
 * Measures writing a paved room's plan to a folder and reading it back, with no window. Setup
 * loads the demo room, adds six wall panels, paves each surface through the texture controller and
 * saves once. Save and Restore then work on that same room and folder, so each Save writes where
 * the last one did and Restore reads the most recent plan.
 */
using BenchmarkDotNet.Attributes;
using Corvane.Core.Records;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;
using Corvane.Engine.ThreeD.Content;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Meshes;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Paving;
using Corvane.Plans;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Benchmarks.Plans;

/// <summary>
/// Saving and restoring the plan of a room with 12 paved surfaces (the sample room's six and six
/// wall panels, each with a 600 × 600 tile): the plan file, the summary and 12 JPEGs written, and
/// read back onto the room. The screenshot is not part of it.
/// </summary>
[InvocationCount(4)]
public class PlanSaveRestoreBenchmarks
{
    private MainLoop _loop = null!;
    private ContentBundle _bundle = null!;
    private PlanFolder _plans = null!;
    private string _folder = null!;
    private string _undo = null!;

    [GlobalSetup]
    public void Setup()
    {
        _loop = new MainLoop(new MainLoopOptions { Graphics = new SoftwareGraphicsDevice(320, 200), Clock = new TestFrameClock() });
        _undo = Directory.CreateTempSubdirectory("corvane-bench-plan-redo-").FullName;
        _folder = Directory.CreateTempSubdirectory("corvane-bench-plan-").FullName;
        DesignSceneServices.Install(_loop, new DesignSceneServices { Names = new RoomSceneNames { OpenSceneName = DemoRoom.SceneNumber }, UndoFolder = () => _undo, ShaderBundle = () => null });
        DesignSceneServices.RegisterComponents();
        _bundle = ContentBundle.Load(PressData.ByteToStruct(DemoRoom.SceneFile()).AbByte!, _loop.Graphics);
        _bundle.RegisterScenes(_loop.Scenes);
        _loop.Scenes.LoadScene(DemoRoom.SceneNumber);
        // ModeClass and UserTexture are read below without a null check, so both must be set once
        // these frames have run.
        _loop.RunFrames(3);
        var room = ModeStaticClass.ModeClass!;
        var engine = TextureController.UserTexture!;
        // Panels stand 0.5 apart along x, from -1.5 to 1.0, and are 0.45 wide, which leaves a gap
        // of 0.05 between neighbours.
        for (var i = 0; i < 6; i++)
        {
            var mesh = MeshShapes.Quad(new(-1.5f + i * 0.5f, 0.2f, 1.99f), new(0.45f, 0, 0), new(0, 2, 0));
            var panel = new Node("Panel" + i) { Tag = "wall", Layer = LayerMask.NameToLayer(ModeStaticClass.SurfaceLayer) };
            panel.Add(new MeshRenderer { Mesh = mesh, Material = new Material(Shaders.Find(SurfaceShaders.Zhuan)!) });
            room.ModeParent!.AddChild(panel);
        }
        // Selecting by layer picks up the room's own surfaces together with the panels just added.
        var surfaces = room.ModeParent!.Children.Where(c => c.Layer == LayerMask.NameToLayer(ModeStaticClass.SurfaceLayer)).ToList();
        foreach (var surface in surfaces)
        {
            // The product type follows the surface's tag; a tag without its own kind, such as the
            // panels' "wall", is paved as "public".
            var kind = surface.Tag switch { "beijingqiang" => "beijingqiang", "yaoxian" => "yaoxian", _ => "public" };
            engine.ProductTypes = new FixedProductType(kind);
            engine.SelectTextureName = "p" + surface.Name;
            engine.SetSelectTexture(new PavingTexture("p" + surface.Name, new TileImage(DemoTiles.Marble(600, 600))), 600, 600);
            engine.SetNewTex(surface.Tag, surface);
        }
        _plans = new PlanFolder(room, engine, NullLogger.Instance);
        // A different surface count would change the work being timed, so setup stops here instead
        // of giving figures for another room.
        if (_plans.Capture("9001", "", PlanReflection.Default).Surfaces.Count != 12) throw new InvalidOperationException("The room does not have 12 paved surfaces.");
        // Restore needs a plan on disk even when Save is not among the benchmarks run.
        Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The bundle was loaded on the loop's graphics device, so it is released before the loop.
        _bundle.Dispose();
        _loop.Dispose();
        Directory.Delete(_folder, recursive: true);
        Directory.Delete(_undo, recursive: true);
    }

    [Benchmark(Description = "save the plan of 12 paved surfaces")]
    public void Save() => _plans.CreatPlanXml(_folder, true, "9001", "", PlanReflection.Default);

    [Benchmark(Description = "restore the plan of 12 paved surfaces")]
    public int Restore() => _plans.Restore(_folder).Restore!.Restored.Count;
}
