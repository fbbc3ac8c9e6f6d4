/*
 * Draws two textured quads that share a shader and a texture, one with _Angle set and one without,
 * and checks that the unset one looks the same whether or not the other is drawn. The test
 * captures the scene twice, first with the turned quad hidden and then with it shown, and compares
 * the part of the window where the plain quad stands. Scene changes and captures run inside
 * window.Run, on the loop it hands over.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Meshes;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Engine.ThreeD.Samples;

namespace Corvane.Engine.Tests.ThreeD;

[Collection(WindowCollection.Name)]
public sealed class MaterialRenderingTests(WindowFixture window)
{
    [Fact]
    public void A_material_without_a_property_does_not_show_the_value_of_the_material_drawn_before_it()
    {
        window.Run((loop, _) =>
        {
            var checker = loop.Graphics.CreateTexture(CheckerImage.Create(64, 4, Color.White, Color.Black, Color.Red), new TextureOptions(TextureFilter.Nearest, TextureWrap.Repeat));
            var shader = Shaders.Find("Unlit/Texture")!;
            Node turned = null!;
            loop.LoadScene("Quads", scene =>
            {
                turned = scene.AddRoot(new Node("Turned"));
                // Order -1 sorts this quad ahead of the plain one, which keeps the default order.
                // Drawn second, it would have no chance to leave its angle behind for the plain
                // quad.
                turned.AddComponent(new MeshRenderer
                {
                    Mesh = MeshShapes.Quad(new(-1.2f, -0.5f, 0), new(1, 0, 0), new(0, 1, 0)),
                    SharedMaterial = Material(shader, checker, angle: 0.6f),
                    SortingOrder = -1,
                });
                scene.AddRoot(new Node("Plain")).AddComponent(new MeshRenderer
                {
                    Mesh = MeshShapes.Quad(new(0.2f, -0.5f, 0), new(1, 0, 0), new(0, 1, 0)),
                    SharedMaterial = Material(shader, checker, angle: null),
                });
                scene.AddRoot(new Node("Camera") { LocalPosition = new(0, 0, -2) })
                    .AddComponent(new Camera { ClearFlags = CameraClearFlags.SolidColor, BackgroundColor = Color.Blue });
            });
            turned.SetActive(false);
            var alone = Capture(loop);
            turned.SetActive(true);
            var both = Capture(loop);

            // Starting 10 pixels right of the middle keeps clear of the turned quad, which spans x
            // -1.2 to -0.2; the plain one spans 0.2 to 1.2. Each fourth pixel both ways is
            // compared exactly.
            for (var y = 0; y < both.Height; y += 4)
                for (var x = both.Width / 2 + 10; x < both.Width; x += 4)
                    Assert.Equal(alone.GetPixel(x, y), both.GetPixel(x, y));
        });
    }

    private static Material Material(Shader shader, Texture texture, float? angle)
    {
        var material = new Material(shader) { MainTexture = texture, MainTextureScale = new Vector2(2, 2) };
        // A null angle leaves the property unset instead of writing 0, which is the very case
        // under test.
        if (angle is { } a) material.SetFloat("_Angle", a);
        return material;
    }

    private static PixelImage Capture(MainLoop loop)
    {
        // The capture has to be requested before the tick, because the tick draws the frame it is
        // waiting for.
        var capture = loop.Render.CaptureNextFrame();
        loop.Tick();
        return capture.Result;
    }
}
