using System.Numerics;
using Corvane.Core.Records;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Input;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Content;
using Corvane.Paving;

namespace Corvane.Tests.DesignScene;

/// <summary>The sample room opened in a loop, with helpers to tap its surfaces through the real input path.</summary>
internal sealed class DemoRoomLoop : IDisposable
{
    private readonly bool _ownsLoop;

    private DemoRoomLoop(MainLoop loop, SyntheticInput input, bool ownsLoop)
    {
        Loop = loop;
        Input = input;
        _ownsLoop = ownsLoop;
        UndoFolder = Directory.CreateTempSubdirectory("corvane-redo-").FullName;
        DesignSceneServices.Install(loop, new DesignSceneServices { Names = Names, UndoFolder = () => UndoFolder, ShaderBundle = () => null });
        DesignSceneServices.RegisterComponents();
        Bundle = ContentBundle.Load(PressData.ByteToStruct(DemoRoom.SceneFile()).AbByte!, loop.Graphics);
        Bundle.RegisterScenes(loop.Scenes);
        Names.OpenSceneName = DemoRoom.SceneNumber;
        // A loop that held a room before keeps its root until the new one takes over.
        var previous = ModeStaticClass.ModeClass;
        loop.Scenes.LoadScene(DemoRoom.SceneNumber);
        loop.RunUntil(() => ModeStaticClass.ModeClass is { IsPrepared: true } room && !ReferenceEquals(room, previous), 10);
        Room = ModeStaticClass.ModeClass ?? throw new InvalidOperationException("The room root did not register.");
        Engine = TextureController.UserTexture ?? throw new InvalidOperationException("The paving engine was not created.");
    }

    /// <summary>A headless room: software device, fixed 1/30 s frames.</summary>
    public static DemoRoomLoop Headless(int width = 1280, int height = 800)
    {
        var input = new SyntheticInput();
        var loop = new MainLoop(new MainLoopOptions { Clock = new TestFrameClock(1.0 / 30), Graphics = new SoftwareGraphicsDevice(width, height), InputSource = input, RethrowErrors = true });
        return new DemoRoomLoop(loop, input, ownsLoop: true);
    }

    /// <summary>The room in a loop someone else owns (the window fixture's).</summary>
    public static DemoRoomLoop In(MainLoop loop, SyntheticInput input) => new(loop, input, ownsLoop: false);

    public MainLoop Loop { get; }
    public ContentBundle Bundle { get; }
    public SyntheticInput Input { get; }
    public RoomSceneNames Names { get; } = new();
    public string UndoFolder { get; }
    public ModeStaticClass Room { get; }
    public TextureController Engine { get; }
    public Camera Camera => Room.CameraOrbitController!.CameraSelf!;

    public Node Surface(string name) => Room.GetSceneObject(name) ?? throw new InvalidOperationException($"No surface {name}.");

    /// <summary>Selects a generated marble tile of the size (mm) under the product name.</summary>
    public PavingTexture SelectTile(string name, int width, int height, string productType = "public")
    {
        Engine.ProductTypes = new FixedProductType(productType);
        Engine.SelectTextureName = name;
        var texture = new PavingTexture(name, new TileImage(DemoTiles.Marble(width, height)));
        Engine.SetSelectTexture(texture, width, height);
        return Engine.SelectTexture!;
    }

    /// <summary>
    /// The floor alone as its paving draws it: the ceiling out of the way of a view from above and
    /// the room's baked light off, so what is measured is the tiles and their joints.
    /// </summary>
    public void ShowFloorAlone()
    {
        Surface("Ceiling").SetActive(false);
        Surface("Floor").GetComponent<Corvane.Engine.ThreeD.Rendering.MeshRenderer>()!.Material!.SetFloat(SurfaceProperties.LightMapOn, 0);
    }

    /// <summary>The pixel where a world point shows.</summary>
    public Vector2 ScreenPoint(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses and releases on the world point and runs the frames of the gesture.</summary>
    public void Tap(Vector3 world)
    {
        Input.Click(ScreenPoint(world));
        Loop.RunFrames(3);
    }

    public void Dispose()
    {
        // The undo steps are written on a worker: the folder goes once the last one is written.
        Engine.Redo.Settle();
        Bundle.Dispose();
        if (_ownsLoop) Loop.Dispose();
        if (Directory.Exists(UndoFolder)) Directory.Delete(UndoFolder, recursive: true);
        else File.Delete(UndoFolder);
    }
}
