/*
 * Compares the engine's way of drawing six square views from one point with direct Raylib calls
 * that draw the same room. Setup opens the sample room, takes its orbit camera as the viewpoint,
 * and prepares a bare render texture, a face camera and the list of draws taken from the loop. The
 * engine benchmarks go through CubeCapture, either as one call or face by face in SixFaces, while
 * BareRaylib turns its own camera node and replays the draws itself. Cleanup must run while the
 * window is still open, so the room goes last.
 */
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
/// xvfb-run for Mesa's llvmpipe), against a bare Raylib-cs loop that draws the same room meshes
/// with the same programs and textures into one render texture and reads each face back.
/// Encoding is left out of both: the share encodes off the main thread.
/// </summary>
[InvocationCount(1)]
public class SixFaceCaptureBenchmarks
{
    private const int Face = 1024;
    private SampleRoomWindow _room = null!;
    private MainLoop _loop = null!;
    private Corvane.Engine.ThreeD.Cameras.Camera _camera = null!;
    private RenderTexture2D _bareTarget;
    /// <summary>
    /// Holds one face, 1024 × 1024 × 4 = 4,194,304 bytes. Each read overwrites the one before, so
    /// only the last face remains after a capture.
    /// </summary>
    private readonly Corvane.Engine.Rendering.PixelImage _faceBuffer = new(Face, Face, new byte[Face * Face * 4]);
    private BareRoomDraws _bareRoom = null!;
    private Corvane.Engine.Scenes.Node _bareNode = null!;
    private Corvane.Engine.ThreeD.Cameras.Camera _bareCamera = null!;

    [GlobalSetup]
    public void Setup()
    {
        _room = SampleRoomWindow.Open("Corvane six-face benchmark");
        _loop = _room.Loop;
        _camera = ModeStaticClass.ModeClass!.CameraOrbitController!.CameraSelf!;

        _bareTarget = RL.LoadRenderTexture(Face, Face);
        (_bareNode, _bareCamera) = CubeCapture.FaceCamera(_camera, _camera.Node.Position);
        _bareRoom = BareRoomDraws.Of(_loop, _camera);
        // An empty draw list would leave the baseline timing only clears and reads, so setup fails
        // instead.
        if (_bareRoom.Count == 0) throw new InvalidOperationException("The sample room drew nothing.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The bare node, draws and texture are released before the room, because freeing GPU
        // objects needs the graphics context that its window holds.
        _bareNode.Destroy();
        _bareRoom.Dispose();
        RL.UnloadRenderTexture(_bareTarget);
        _room.Dispose();
    }

    [Benchmark(Description = "engine: six 1024² faces, one target, read back")]
    public int EngineCapture() => CubeCapture.Capture(_camera, _camera.Node.Position, Face).Count;

    [Benchmark(Description = "engine: six 1024² faces, one target, read into one reused buffer (the share's path)")]
    public int EngineReusedBuffer() => SixFaces(read: true);

    [Benchmark(Description = "engine: the same six faces drawn, not read back")]
    public int EngineDrawOnly() => SixFaces(read: false);

    /// <summary>
    /// Makes the camera node and target anew on each call, so their creation and removal count in
    /// the figure; only the target is shared by the six faces. Without reading, the returned byte
    /// is whatever the buffer already held.
    /// </summary>
    private int SixFaces(bool read)
    {
        var (node, camera) = CubeCapture.FaceCamera(_camera, _camera.Node.Position);
        _camera.Node.Scene!.AddRoot(node);
        using var target = _loop.Graphics.CreateRenderTexture(Face, Face, default);
        foreach (var face in Enum.GetValues<CubeFace>())
        {
            CubeCapture.DrawFace(camera, target, face);
            if (read) target.ReadInto(_faceBuffer);
        }
        node.Destroy();
        return _faceBuffer.Rgba[0];
    }

    [Benchmark(Baseline = true, Description = "bare Raylib-cs: the room's meshes and shaders, six 1024² views, one target, read back")]
    public unsafe int BareRaylib()
    {
        var read = 0;
        foreach (var face in Enum.GetValues<CubeFace>())
        {
            _bareNode.LocalEulerAngles = CubeCapture.FaceAngles(face);
            RL.BeginTextureMode(_bareTarget);
            // The target still holds the previous face, whose depth values would hide parts of
            // this one if they were not cleared.
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
            // Aspect 1 suits the square face. The scale comes after the projection, so it negates
            // clip-space y and turns the picture upside down.
            _bareRoom.Render(_bareCamera.ViewMatrix, _bareCamera.ProjectionMatrix(1) * Matrix4x4.CreateScale(1, -1, 1));
            RL.EndTextureMode();
            var pixels = Rlgl.ReadTexturePixels(_bareTarget.Texture.Id, Face, Face, PixelFormat.UncompressedR8G8B8A8);
            // The pixels are native memory that the garbage collector does not manage: read them
            // before MemFree, and free them for each face.
            read += ((byte*)pixels)[0];
            RL.MemFree(pixels);
        }
        return read;
    }
}
