using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Core.Records;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Engine.Backends.Raylib;
using Corvane.Engine.Tasks;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Content;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Corvane.Benchmarks.ThreeD;

/// <summary>
/// Six 1024² faces of the sample room drawn into one reused target and read back (run under
/// xvfb-run for Mesa's llvmpipe), against a bare Raylib-cs loop that draws six views of a room of
/// the same size (floor, walls, a textured box) into one render texture and reads each back.
/// Encoding is left out of both: the share encodes off the main thread.
/// </summary>
[InvocationCount(1)]
public class SixFaceCaptureBenchmarks
{
    private const int Face = 1024;
    private RaylibWindow _window = null!;
    private MainLoop _loop = null!;
    private ContentBundle _bundle = null!;
    private Corvane.Engine.ThreeD.Cameras.Camera _camera = null!;
    private string _undoFolder = null!;
    private RenderTexture2D _bareTarget;
    private Model _bareRoom;
    private Texture2D _bareChecker;

    [GlobalSetup]
    public void Setup()
    {
        _window = RaylibWindow.Open(new WindowOptions("Corvane six-face benchmark", 1280, 800, targetFps: 0));
        _loop = new MainLoop(new MainLoopOptions { Graphics = _window.Graphics, Clock = new TestFrameClock() });
        _undoFolder = Directory.CreateTempSubdirectory("corvane-bench-redo-").FullName;
        var names = new RoomSceneNames { OpenSceneName = DemoRoom.SceneNumber };
        DesignSceneServices.Install(_loop, new DesignSceneServices { Names = names, UndoFolder = () => _undoFolder, ShaderBundle = () => null });
        DesignSceneServices.RegisterComponents();
        _bundle = ContentBundle.Load(PressData.ByteToStruct(DemoRoom.SceneFile()).AbByte!, _loop.Graphics);
        _bundle.RegisterScenes(_loop.Scenes);
        _loop.Scenes.LoadScene(DemoRoom.SceneNumber);
        _loop.RunFrames(3);
        _camera = ModeStaticClass.ModeClass!.CameraOrbitController!.CameraSelf!;

        _bareTarget = RL.LoadRenderTexture(Face, Face);
        var checker = RL.GenImageChecked(256, 256, 32, 32, Color.LightGray, Color.Gray);
        _bareChecker = RL.LoadTextureFromImage(checker);
        RL.UnloadImage(checker);
        _bareRoom = RL.LoadModelFromMesh(RL.GenMeshCube(4, 2.8f, 4));
        unsafe { _bareRoom.Materials[0].Maps[(int)MaterialMapIndex.Albedo].Texture = _bareChecker; }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        RL.UnloadModel(_bareRoom);
        RL.UnloadTexture(_bareChecker);
        RL.UnloadRenderTexture(_bareTarget);
        _bundle.Dispose();
        _loop.Dispose();
        _window.Dispose();
        Directory.Delete(_undoFolder, recursive: true);
    }

    [Benchmark(Description = "engine: six 1024² faces, one target, read back")]
    public int EngineCapture() => CubeCapture.Capture(_camera, _camera.Node.Position, Face).Count;

    [Benchmark(Description = "engine: the same six faces drawn, not read back")]
    public int EngineDrawOnly()
    {
        var (node, camera) = CubeCapture.FaceCamera(_camera, _camera.Node.Position);
        _camera.Node.Scene!.AddRoot(node);
        using var target = _loop.Graphics.CreateRenderTexture(Face, Face, default);
        foreach (var face in Enum.GetValues<CubeFace>())
        {
            node.LocalEulerAngles = CubeCapture.FaceAngles(face);
            camera.RenderInto(target);
        }
        node.Destroy();
        return target.Width;
    }

    [Benchmark(Baseline = true, Description = "bare Raylib-cs: six 1024² views, one target, read back")]
    public unsafe int BareRaylib()
    {
        var read = 0;
        Vector3[] looks = [-Vector3.UnitZ, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY];
        foreach (var look in looks)
        {
            var up = MathF.Abs(look.Y) > 0.5f ? new Vector3(0, 0, look.Y > 0 ? 1 : -1) : Vector3.UnitY;
            var eye = new Vector3(0, 1.5f, 0);
            var view = new Camera3D(eye, eye + look, up, 90, CameraProjection.Perspective);
            RL.BeginTextureMode(_bareTarget);
            RL.ClearBackground(Color.SkyBlue);
            RL.BeginMode3D(view);
            RL.DrawModel(_bareRoom, new Vector3(0, 1.4f, 0), 1, Color.White);
            RL.DrawCube(new Vector3(1.3f, 0.45f, 1.6f), 0.8f, 0.9f, 0.4f, Color.Brown);
            RL.EndMode3D();
            RL.EndTextureMode();
            var pixels = Rlgl.ReadTexturePixels(_bareTarget.Texture.Id, Face, Face, PixelFormat.UncompressedR8G8B8A8);
            read += ((byte*)pixels)[0];
            RL.MemFree(pixels);
        }
        return read;
    }
}
