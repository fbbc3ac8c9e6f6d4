/*
 * Renders a small room with the real renderer and checks the three pictures of a SceneCapture: the
 * full view, the objects alone and the merge with the objects cut out. Room surfaces go on the
 * "House" layer and the box on "Default", and that difference decides what the cut removes. Every
 * face has a flat unlit colour, so a single pixel tells which face the camera sees there. Nodes
 * are added to an empty scene and ticked once before the capture is taken.
 */
using System.Numerics;
using Corvane.AI;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Meshes;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Testing;

namespace Corvane.Tests.AI;

/// <summary>A room whose faces each carry their own colour, and a box standing in it, captured through the room's camera.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneCaptureTests(WindowFixture window)
{
    private const int Width = 320, Height = 240;
    private static readonly Color Floor = new(1, 0, 0), Ceiling = new(1, 1, 1), Back = new(0, 1, 0), Left = new(0, 0, 1), Right = new(1, 0, 1), Box = new(1, 1, 0);

    [Fact]
    public void The_capture_shows_each_face_where_the_camera_sees_it_and_the_cut_drops_the_object_but_keeps_the_surfaces()
    {
        window.Run((loop, _) =>
        {
            // The scene's builder does nothing, so the picture holds only the nodes added below.
            loop.Scenes.Register("Marker", _ => { });
            loop.Scenes.LoadScene("Marker");
            loop.Tick();
            var house = LayerMask.Define("House");
            // Each quad is a corner and two edges, together enclosing x -2 to 2, y 0 to 3 and z 0
            // to 4. The edges are ordered so that first cross second points out of the room on all
            // five faces; swapping a pair would turn that face round.
            Add(loop, "Floor", MeshShapes.Quad(new(-2, 0, 0), new(4, 0, 0), new(0, 0, 4)), Floor, house);
            Add(loop, "Ceiling", MeshShapes.Quad(new(-2, 3, 0), new(0, 0, 4), new(4, 0, 0)), Ceiling, house);
            Add(loop, "Back", MeshShapes.Quad(new(-2, 0, 4), new(4, 0, 0), new(0, 3, 0)), Back, house);
            Add(loop, "Left", MeshShapes.Quad(new(-2, 0, 0), new(0, 0, 4), new(0, 3, 0)), Left, house);
            Add(loop, "Right", MeshShapes.Quad(new(2, 0, 0), new(0, 3, 0), new(0, 0, 4)), Right, house);
            Add(loop, "Object", MeshShapes.Box(new Vector3(0.6f)), Box, LayerMask.NameToLayer("Default")).LocalPosition = new Vector3(-1, 0.5f, 2.5f);
            var eye = new Node("Camera") { LocalPosition = new Vector3(0, 1.5f, 0.01f) };
            var camera = new Camera { FieldOfView = 90, NearClipPlane = 0.01f, FarClipPlane = 20 };
            eye.AddComponent(camera);
            loop.Scenes.Active.AddRoot(eye);
            loop.Tick();

            var capture = loop.Await(() => SceneCapture.TakeAsync(loop, camera, Width, Height));

            Assert.Equal((Width, Height), (capture.Cut.Width, capture.Cut.Height));
            // Row 0 is the top of the picture, so the floor is looked for near the last row and
            // the ceiling near the first.
            AssertNear(Floor, capture.Back.GetPixel(Width / 2, Height - 4));
            AssertNear(Ceiling, capture.Back.GetPixel(Width / 2, 3));
            AssertNear(Left, capture.Back.GetPixel(3, Height / 2));
            AssertNear(Right, capture.Back.GetPixel(Width - 4, Height / 2));
            AssertNear(Back, capture.Back.GetPixel(Width / 2, Height / 2));
            // The box seen left of the middle and below the eye: drawn in both renders, cut out of the merge.
            var (x, y) = (112, 168);
            // With a 90 degree field of view over 240 rows, one unit at distance one covers 120
            // pixels. The box centre lies 1 left, 1 down and 2.49 ahead of the eye, so it lands
            // about 48 pixels from the middle: (160 - 48, 120 + 48).
            AssertNear(Box, capture.Back.GetPixel(x, y));
            Assert.Equal(1f, capture.Front.GetPixel(x, y).A, 2);
            Assert.Equal(0, capture.Cut.Rgba[(y * Width + x) * 4 + 3]);
            // The middle shows the back wall, a "House" surface, so the front render is
            // transparent there and the cut stays opaque.
            Assert.Equal(0, capture.Front.GetPixel(Width / 2, Height / 2).A, 2);
            Assert.Equal(255, capture.Cut.Rgba[(Height / 2 * Width + Width / 2) * 4 + 3]);
            AssertNear(Floor, capture.Cut.GetPixel(Width / 2, Height - 4));
        });
    }

    private static Node Add(MainLoop loop, string name, Mesh mesh, Color color, int layer)
    {
        var node = new Node(name) { Layer = layer };
        node.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material(Shaders.Find("Unlit/Color")!) { Color = color } });
        loop.Scenes.Active.AddRoot(node);
        return node;
    }

    /// <summary>
    /// Every test colour has channels of 0 or 1, so a tolerance of 0.15 allows for rendering
    /// differences without confusing two faces.
    /// </summary>
    private static void AssertNear(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) < 0.15f && MathF.Abs(expected.G - actual.G) < 0.15f && MathF.Abs(expected.B - actual.B) < 0.15f, $"expected {expected}, got {actual}");
}
