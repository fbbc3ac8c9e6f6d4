/*
 * Renders a procedural sky behind a near and a far quad, then again without them, and compares the
 * two images. Pixel works out where a world point lands in the image, so the quads can be checked
 * at their centres. The remaining samples must match the picture of the sky alone, which shows
 * that the quads change nothing around them. Meshes made by Quad are gathered in a list and
 * disposed after the last render.
 */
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

/// <summary>The procedural sky on the GPU: it shows wherever nothing else is drawn, however far that is.</summary>
[Collection(WindowCollection.Name)]
public sealed class SkyRenderingTests(WindowFixture window)
{
    private const int Width = 160;
    private const int Height = 100;

    [Fact]
    public void The_sky_shows_where_nothing_is_drawn_and_everything_before_it_however_far_stays_in_front()
    {
        window.Run((loop, _) =>
        {
            var meshes = new List<Mesh>();
            // The far plane at 100 leaves room for the far quad at z = 90; with a nearer plane it
            // would be clipped and the test would prove nothing.
            var eye = new Camera { ClearFlags = CameraClearFlags.Skybox, FarClipPlane = 100 };
            var near = Quad(meshes, new Vector3(-2, -1, 5), 2, 2, new Color(1, 0, 0));
            // Farther than the sky's box reaches from the eye, nearer than the far plane.
            var far = Quad(meshes, new Vector3(20, -10, 90), 40, 40, new Color(0, 1, 0));
            loop.Scenes.Register("Sky", scene =>
            {
                scene.AddRoot(new Node("Eye") { eye });
                scene.AddRoot(near);
                scene.AddRoot(far);
            });
            loop.Scenes.LoadScene("Sky");
            World3D.Of(loop).RenderSettings.Skybox = new Material(Shaders.Find(Shaders.SkyboxName)!);
            loop.Tick();
            var drawn = eye.RenderToImage(Width, Height);
            // No tick is needed after hiding the quads: RenderToImage draws the scene as it stands
            // at the call.
            near.SetActive(false);
            far.SetActive(false);
            var sky = eye.RenderToImage(Width, Height);

            // These are the quads' centres: corner (-2, -1, 5) plus half of 2 × 2, and corner (20,
            // -10, 90) plus half of 40 × 40.
            var (nearX, nearY) = Pixel(eye, new Vector3(-1, 0, 5));
            var (farX, farY) = Pixel(eye, new Vector3(40, 10, 90));
            Assert.Equal(new Color(1, 0, 0), drawn.GetPixel(nearX, nearY));
            Assert.Equal(new Color(0, 1, 0), drawn.GetPixel(farX, farY));
            // Elsewhere the sky, unchanged by what stands in front of it: its horizon and both halves.
            foreach (var (x, y) in new[] { (90, 8), (10, 5), (10, Height - 5), (Width / 2, Height - 2) })
            {
                Assert.Equal(sky.GetPixel(x, y), drawn.GetPixel(x, y));
                // Ruling out black catches a sky that was not drawn in either image, which the
                // equality above would accept.
                Assert.NotEqual(new Color(0, 0, 0), sky.GetPixel(x, y));
            }
            Assert.NotEqual(sky.GetPixel(10, 5), sky.GetPixel(10, Height - 5));
            foreach (var mesh in meshes) mesh.Dispose();
        });
    }

    /// <summary>
    /// Follows the camera's own path: world to view, view to clip, then division by W to the range
    /// -1 to 1. Y is flipped because image rows count downwards. A divided position of (0.5, 0.5)
    /// gives x = 0.75 * 160 = 120 and y = 0.25 * 100 = 25. The point must be in front of the
    /// camera.
    /// </summary>
    private static (int X, int Y) Pixel(Camera camera, Vector3 world)
    {
        var view = Vector3.Transform(world, camera.ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), camera.ProjectionMatrix((float)Width / Height));
        return ((int)((clip.X / clip.W + 1) / 2 * Width), (int)((1 - clip.Y / clip.W) / 2 * Height));
    }

    private static Node Quad(List<Mesh> meshes, Vector3 corner, float width, float height, Color colour)
    {
        var mesh = MeshShapes.Quad(corner, new Vector3(width, 0, 0), new Vector3(0, height, 0));
        meshes.Add(mesh);
        // Culling is off so the quad shows whichever way its triangles face.
        var material = new Material(Shaders.Find("Unlit/Color")!) { Color = colour, Cull = CullMode.Off };
        return new Node("Quad") { new MeshRenderer { Mesh = mesh, Material = material } };
    }
}
