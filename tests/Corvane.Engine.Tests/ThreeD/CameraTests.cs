/*
 * Checks the camera from several sides: turning screen points into world rays and back, picking a
 * collider under a pointer, choosing layers and viewport when drawing, and the angles of the cube
 * faces. Screen coordinates are pixels with y growing downwards, and the z that WorldToScreenPoint
 * returns is a depth, positive in front of the camera. The picking test uses the loop's own 320 ×
 * 200 screen, while the mapping test passes its pixel area in.
 */
using System.Numerics;
using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Meshes;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.ThreeD.Rendering;

namespace Corvane.Engine.Tests.ThreeD;

public sealed class CameraTests
{
    [Theory]
    [InlineData(false, 60f)]
    [InlineData(false, 90f)]
    [InlineData(true, 3f)]
    public void Screen_points_and_world_points_map_onto_each_other(bool orthographic, float lens)
    {
        using var loop = TestLoops.Create(width: 400, height: 200);
        var node = new Node("Camera") { LocalPosition = new(1, 2, -3), LocalEulerAngles = new(20, 30, 0) };
        // The lens value fills both settings, and the orthographic flag decides which of them
        // counts.
        var camera = node.AddComponent(new Camera { Orthographic = orthographic, FieldOfView = lens, OrthographicSize = lens });
        var pixels = new Rect(0, 0, 400, 200);

        // The middle of the 400 × 200 area lies on the camera's axis, so its ray must run along
        // Forward in both projections.
        var centre = camera.ScreenPointToRay(new Vector2(200, 100), pixels);
        Assert.True(Vector3.Distance(node.Forward, centre.Direction) < 1e-5f);
        foreach (var screen in new Vector2[] { new(0, 0), new(400, 200), new(37, 150), new(390, 12) })
        {
            var ray = camera.ScreenPointToRay(screen, pixels);
            // Any point along the ray must land on the pixel it came from; 5 units is just a
            // distance in front of the camera.
            var world = ray.GetPoint(5);
            var back = camera.WorldToScreenPoint(world, pixels);
            Assert.True(Vector2.Distance(screen, new Vector2(back.X, back.Y)) < 0.01f, $"{screen} came back as {back}");
            Assert.True(back.Z > 0);
        }
        // Up on the screen is up in the world; behind the camera the depth is negative.
        Assert.True(camera.ScreenPointToRay(new Vector2(200, 0), pixels).GetPoint(5).Y > centre.GetPoint(5).Y);
        Assert.True(camera.ScreenPointToRay(new Vector2(400, 100), pixels).GetPoint(5).X > centre.GetPoint(5).X);
        Assert.True(camera.WorldToScreenPoint(node.Position - node.Forward, pixels).Z < 0);
    }

    [Fact]
    public void A_tap_through_the_camera_finds_the_floor_below_the_pointer()
    {
        using var loop = TestLoops.Create(width: 320, height: 200);
        Camera camera = null!;
        loop.LoadScene("Room", scene =>
        {
            scene.AddRoot(new Node("Floor") { Layer = 9 }).AddComponent(new MeshCollider { Mesh = MeshShapes.Quad(new(-2, 0, -2), new(4, 0, 0), new(0, 0, 4)) });
            camera = scene.AddRoot(new Node("Camera") { LocalPosition = new(0, 1.5f, -1.5f), LocalEulerAngles = new(30, 0, 0) }).AddComponent(new Camera());
        });
        // The mask 1 << 9 matches the floor's layer 9. Pixel 150 lies below the middle row at 100,
        // so the ray drops more steeply than the camera's 30 degrees and from a height of 1.5
        // meets the floor less than 2.6 units ahead.
        var hit = Physics3D.Raycast(camera.ScreenPointToRay(new Vector2(160, 150)), 100, 1 << 9);
        Assert.Equal("Floor", hit?.Node.Name);
        var screen = camera.WorldToScreenPoint(hit!.Value.Point);
        // Projecting the hit back must give the pixel tapped, which shows that the hit lies on
        // that pixel's ray.
        Assert.Equal(160, screen.X, 2);
        Assert.Equal(150, screen.Y, 2);
    }

    [Fact]
    public void Cameras_draw_only_the_layers_of_their_mask_into_their_own_viewport()
    {
        var device = new SoftwareGraphicsDevice(100, 50);
        // Built without TestLoops because the test needs the device itself to read its draw count.
        using var loop = new MainLoop(new MainLoopOptions { Graphics = device, Clock = new Corvane.Engine.Tasks.TestFrameClock(), RethrowErrors = true });
        loop.LoadScene("Room", scene =>
        {
            var quad = MeshShapes.Quad(new(-1, -1, 2), new(2, 0, 0), new(0, 2, 0));
            scene.AddRoot(new Node("A") { Layer = 0 }).AddComponent(new MeshRenderer { Mesh = quad, SharedMaterial = new Material(Shaders.Standard) });
            scene.AddRoot(new Node("B") { Layer = 3 }).AddComponent(new MeshRenderer { Mesh = quad, SharedMaterial = new Material(Shaders.Standard) });
            scene.AddRoot(new Node("Left")).AddComponent(new Camera { ClearFlags = CameraClearFlags.SolidColor, BackgroundColor = Color.Red, Viewport = new Rect(0, 0, 0.5f, 1), CullingMask = 1 << 3 });
            scene.AddRoot(new Node("Right")).AddComponent(new Camera { ClearFlags = CameraClearFlags.SolidColor, BackgroundColor = Color.Blue, Viewport = new Rect(0.5f, 0, 0.5f, 1) });
        });
        // Read after the load, whose own frame must not count towards the draws.
        var before = device.MeshDrawCount;
        var capture = loop.Render.CaptureNextFrame();
        loop.Tick();

        // The left camera's mask lets through layer 3 alone, so it draws B; the right one has the
        // default mask and draws both, 1 + 2 = 3.
        Assert.Equal(3, device.MeshDrawCount - before);
        // One pixel in each half, so each camera must have cleared its own viewport and left the
        // other's alone.
        Assert.Equal(Color.Red, capture.Result.GetPixel(10, 25));
        Assert.Equal(Color.Blue, capture.Result.GetPixel(90, 25));
    }

    /// <summary>
    /// Up and Down look along the Y axis, which therefore cannot serve as their up vector; they
    /// take +Z and -Z.
    /// </summary>
    [Fact]
    public void Cube_faces_look_along_the_axes_with_the_documented_up_vectors()
    {
        (CubeFace, Vector3 Forward, Vector3 Up)[] expected =
        [
            (CubeFace.Front, -Vector3.UnitZ, Vector3.UnitY), (CubeFace.Back, Vector3.UnitZ, Vector3.UnitY),
            (CubeFace.Left, -Vector3.UnitX, Vector3.UnitY), (CubeFace.Right, Vector3.UnitX, Vector3.UnitY),
            (CubeFace.Up, Vector3.UnitY, Vector3.UnitZ), (CubeFace.Down, -Vector3.UnitY, -Vector3.UnitZ),
        ];
        foreach (var (face, forward, up) in expected)
        {
            // The angles are tried on a plain node. Forward alone would miss a face rolled about
            // its own axis, so Up is compared as well.
            var node = new Node { LocalEulerAngles = CubeCapture.FaceAngles(face) };
            Assert.True(Vector3.Distance(forward, node.Forward) < 1e-5f, $"{face} forward {node.Forward}");
            Assert.True(Vector3.Distance(up, node.Up) < 1e-5f, $"{face} up {node.Up}");
        }
    }
}
