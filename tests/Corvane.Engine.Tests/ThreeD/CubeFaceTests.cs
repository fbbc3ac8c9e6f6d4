using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Rendering.Gpu;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Meshes;
using Corvane.Engine.ThreeD.Rendering;

namespace Corvane.Engine.Tests.ThreeD;

/// <summary>A marker room: every side of a box a colour of its own, each with a white mark off its centre towards a known direction.</summary>
[Collection(WindowCollection.Name)]
public sealed class CubeFaceTests(WindowFixture window)
{
    private const int Size = 64;

    // Side, colour, and where on it the white mark sits (towards which world direction).
    private static readonly (CubeFace Face, Vector3 Normal, Color Colour, Vector3 Mark)[] Sides =
    [
        (CubeFace.Front, -Vector3.UnitZ, new Color(1, 0, 0), -Vector3.UnitX),
        (CubeFace.Back, Vector3.UnitZ, new Color(0, 1, 0), Vector3.UnitX),
        (CubeFace.Left, -Vector3.UnitX, new Color(0, 0, 1), Vector3.UnitZ),
        (CubeFace.Right, Vector3.UnitX, new Color(1, 1, 0), -Vector3.UnitZ),
        (CubeFace.Up, Vector3.UnitY, new Color(0, 1, 1), Vector3.UnitZ),
        (CubeFace.Down, -Vector3.UnitY, new Color(1, 0, 1), -Vector3.UnitZ),
    ];

    [Fact]
    public void Each_face_looks_where_its_name_says_upright_and_unmirrored_and_a_panorama_box_of_the_faces_shows_them_again()
    {
        window.Run((loop, _) =>
        {
            var meshes = new List<Mesh>();
            var settings = new Camera { ClearFlags = CameraClearFlags.SolidColor, BackgroundColor = Color.Black };
            loop.Scenes.Register("Markers", scene => Build(scene, meshes, settings));
            loop.Scenes.LoadScene("Markers");
            loop.Tick();
            var faces = CubeCapture.Capture(settings, Vector3.Zero, Size);

            foreach (var (face, _, colour, mark) in Sides)
            {
                var image = faces.Single(f => f.Face == face).Image;
                Assert.True(Near(image.GetPixel(Size / 2, Size / 2), colour), $"{face} looks at its own side");
                var (x, y) = MarkPixel(face, mark);
                Assert.True(Near(image.GetPixel(x, y), Color.White), $"{face} shows its mark where it lies, not mirrored");
            }

            // Each face drawn and read into one reused buffer gives the same pixels as its own image.
            var (node, camera) = CubeCapture.FaceCamera(settings, Vector3.Zero);
            settings.Node.Scene!.AddRoot(node);
            using (var target = loop.Graphics.CreateRenderTexture(Size, Size, TextureOptions.Default))
            {
                var buffer = new PixelImage(Size, Size, new byte[Size * Size * 4]);
                foreach (var captured in faces)
                {
                    CubeCapture.DrawFace(camera, target, captured.Face);
                    target.ReadInto(buffer);
                    Assert.Equal(captured.Image.Rgba, buffer.Rgba);
                }
                Assert.Throws<ArgumentException>(() => target.ReadInto(new PixelImage(Size / 2, Size / 2, new byte[Size * Size])));
            }
            node.Destroy();

            // The faces hung as a sky box around an empty world give the same six views.
            var eye = new Camera { ClearFlags = CameraClearFlags.SolidColor, BackgroundColor = Color.Black };
            loop.Scenes.Register("Panorama", scene =>
            {
                scene.AddRoot(PanoramaBox.Build(faces, loop.Graphics));
                scene.AddRoot(new Node("Eye") { eye });
            });
            loop.Scenes.LoadScene("Panorama");
            loop.Tick();
            var again = CubeCapture.Capture(eye, Vector3.Zero, Size);
            foreach (var (face, _, colour, mark) in Sides)
            {
                var image = again.Single(f => f.Face == face).Image;
                Assert.True(Near(image.GetPixel(Size / 2, Size / 2), colour), $"{face} of the panorama box");
                var (x, y) = MarkPixel(face, mark);
                Assert.True(Near(image.GetPixel(x, y), Color.White), $"{face} of the panorama box keeps its mark");
            }
            foreach (var mesh in meshes) mesh.Dispose();
        });
    }

    // Each side's mark was put so that it shows on the right half of the four side views (+y up)
    // and on the top half of the up view (+z at its top) and the down view (−z at its top).
    private static (int X, int Y) MarkPixel(CubeFace face, Vector3 mark) =>
        face is CubeFace.Up or CubeFace.Down ? (Size / 2, Size / 4) : (Size * 3 / 4, Size / 2);

    private static void Build(Scene scene, List<Mesh> meshes, Camera eye)
    {
        const float d = 3;
        foreach (var (face, normal, colour, mark) in Sides)
        {
            var rotation = EulerAngles.ToQuaternion(CubeCapture.FaceAngles(face));
            var right = Vector3.Transform(Vector3.UnitX, rotation);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            Side(scene, meshes, normal * d, right * d, up * d, colour);
            // The mark sits halfway out from the side's centre, a little in front of it.
            Side(scene, meshes, normal * (d - 0.01f) + mark * d / 2, right * 0.3f, up * 0.3f, Color.White);
        }
        scene.AddRoot(new Node("Eye") { eye });
    }

    private static void Side(Scene scene, List<Mesh> meshes, Vector3 centre, Vector3 halfRight, Vector3 halfUp, Color colour)
    {
        var mesh = MeshShapes.Quad(centre - halfRight - halfUp, 2 * halfRight, 2 * halfUp);
        meshes.Add(mesh);
        var material = new Material(Shaders.Find("Unlit/Color")!) { Color = colour, Cull = CullMode.Off };
        scene.AddRoot(new Node("Side") { new MeshRenderer { Mesh = mesh, Material = material } });
    }

    private static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) < 0.1f && MathF.Abs(a.G - b.G) < 0.1f && MathF.Abs(a.B - b.B) < 0.1f;
}
