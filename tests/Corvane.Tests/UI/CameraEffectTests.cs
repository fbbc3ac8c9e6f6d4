/*
 * Renders a checker scene with and without a camera effect and compares the result with the same
 * filter worked out on the CPU. Each test runs on the loop of the shared window: CheckerScene
 * loads the scene and returns its camera, a plain picture is taken, and only then is an effect
 * added to the camera's node. SharpenReference and HighPassReference pass a per-pixel formula to
 * Filter, which builds the expected picture from the plain one. Because the reference starts from
 * a rendered frame, the comparison judges the effect and not how the scene was drawn.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Rendering.Gpu;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Effects;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Meshes;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Engine.ThreeD.Samples;
using Corvane.UI.Effects;

namespace Corvane.Tests.UI;

/// <summary>The camera effects on the GPU against the same filters computed on the CPU.</summary>
[Collection(WindowCollection.Name)]
public sealed class CameraEffectTests(WindowFixture window)
{
    private const int Width = 96, Height = 72;

    [Theory]
    [InlineData(1.5f)]
    [InlineData(6f)]
    public void A_sharpened_frame_matches_the_reference_computed_from_the_plain_one(float strength)
    {
        window.Run((loop, _) =>
        {
            var camera = CheckerScene(loop);
            // Has to be taken before the effect joins the node, since this picture is the input of
            // the reference.
            var plain = camera.RenderToImage(Width, Height);
            camera.Node.AddComponent(new BeautifyBasic { Sharpen = strength });
            var sharpened = camera.RenderToImage(Width, Height);

            AssertClose(SharpenReference(plain, strength), sharpened);
            // Without this check a scene that neither the formula nor the shader changes would
            // count as a match.
            Assert.True(Differing(plain, sharpened) > 100, "the effect left the picture as it was");
        });
    }

    [Fact]
    public void The_high_pass_frame_matches_its_reference()
    {
        window.Run((loop, _) =>
        {
            var camera = CheckerScene(loop);
            var plain = camera.RenderToImage(Width, Height);
            camera.Node.AddComponent(new Dervik_CFX_MovieHighPass { Contrast = 1.2f, HighPassRange = 1f });
            AssertClose(HighPassReference(plain, 1.2f), camera.RenderToImage(Width, Height));
        });
    }

    [Fact]
    public void Without_its_shader_or_when_disabled_an_effect_passes_the_frame_through_the_right_way_up()
    {
        window.Run((loop, _) =>
        {
            var camera = CheckerScene(loop);
            var plain = camera.RenderToImage(Width, Height);
            var effect = camera.Node.AddComponent(new UnknownShaderEffect());
            // Compares exact bytes, with no tolerance: a pass-through that flipped or resampled
            // the picture would fail here.
            Assert.Equal(plain.Rgba, camera.RenderToImage(Width, Height).Rgba);

            camera.Node.AddComponent(new BeautifyBasic());
            Assert.NotEqual(plain.Rgba, camera.RenderToImage(Width, Height).Rgba);
            // Disabling the effect without a shader must not take the working one down with it;
            // only once both are off does the plain picture return.
            effect.Enabled = false;
            Assert.NotEqual(plain.Rgba, camera.RenderToImage(Width, Height).Rgba);
            camera.Node.GetComponent<BeautifyBasic>()!.Enabled = false;
            Assert.Equal(plain.Rgba, camera.RenderToImage(Width, Height).Rgba);
        });
    }

    // An unlit checker with a marked corner straight in front of the camera: hard edges to sharpen,
    // and a picture that is not symmetric, so a flip would show.
    private static Camera CheckerScene(MainLoop loop)
    {
        EffectShaders.Register();
        var checker = loop.Graphics.CreateTexture(CheckerImage.Create(64, 6, new Color(0.8f, 0.75f, 0.6f), new Color(0.2f, 0.25f, 0.35f), Color.Red),
            new TextureOptions(TextureFilter.Nearest, TextureWrap.Repeat));
        // Filled in by the scene callback, so it is usable only after LoadScene and the tick below
        // have run.
        Camera camera = null!;
        loop.Scenes.Register("Effects", scene =>
        {
            scene.AddRoot(new Node("Checker")).AddComponent(new MeshRenderer
            {
                Mesh = MeshShapes.Quad(new(-1.1f, -0.7f, 0), new(2.2f, 0, 0), new(0, 1.4f, 0), uvPerUnit: 1 / 1.4f),
                SharedMaterial = new Material(Shaders.Find("Unlit/Texture")!) { MainTexture = checker },
            });
            camera = scene.AddRoot(new Node("Camera") { LocalPosition = new(0, 0, -1.5f) })
                .AddComponent(new Camera { ClearFlags = CameraClearFlags.SolidColor, BackgroundColor = Color.Blue });
        });
        loop.Scenes.LoadScene("Effects");
        loop.Tick();
        return camera;
    }

    private sealed class UnknownShaderEffect : CameraEffect
    {
        protected override string ShaderName => "Effects/NotShipped";

        protected override void WriteParameters(ShaderUniforms uniforms) => uniforms.Set("_Strength", 3f);
    }

    /// <summary>
    /// Takes the brightness difference between a pixel and the mean of its four neighbours, drops
    /// the first 0.035 of it and adds the rest, scaled, to the three channels alike, so the edge
    /// gets lighter or darker without a colour shift of its own. A difference of 0.2 leaves 0.165:
    /// strength 1.5 adds 0.2475, while strength 6 would add 0.99 and is held at 0.5.
    /// </summary>
    private static PixelImage SharpenReference(PixelImage plain, float strength) => Filter(plain, (x, y) =>
    {
        var c = At(plain, x, y);
        var n = (At(plain, x + 1, y) + At(plain, x - 1, y) + At(plain, x, y + 1) + At(plain, x, y - 1)) / 4;
        var d = Vector3.Dot(c - n, new Vector3(0.299f, 0.587f, 0.114f));
        var s = MathF.Sign(d) * MathF.Max(MathF.Abs(d) - 0.035f, 0);
        var change = Math.Clamp(s * strength, -0.5f, 0.5f);
        return c + new Vector3(change);
    });

    /// <summary>
    /// Adds the pixel's distance from the mean of its 3 by 3 block, itself included, then stretches
    /// the result around mid-grey. In a flat area the distance is zero and only the contrast acts:
    /// 0.8 becomes 0.3 * 1.2 + 0.5 = 0.86.
    /// </summary>
    private static PixelImage HighPassReference(PixelImage plain, float contrast) => Filter(plain, (x, y) =>
    {
        var c = At(plain, x, y);
        var sum = Vector3.Zero;
        for (var dy = -1; dy <= 1; dy++)
            for (var dx = -1; dx <= 1; dx++)
                sum += At(plain, x + dx, y + dy);
        var lifted = c + (c - sum / 9);
        return (lifted - new Vector3(0.5f)) * contrast + new Vector3(0.5f);
    });

    /// <summary>
    /// Reads only from the source and writes to a new array, so a filtered pixel never feeds into
    /// its neighbours. Values are clamped to 0..1 before scaling, as the byte casts need, and alpha
    /// is written as 255.
    /// </summary>
    private static PixelImage Filter(PixelImage source, Func<int, int, Vector3> pixel)
    {
        var rgba = new byte[source.Rgba.Length];
        for (var y = 0; y < source.Height; y++)
            for (var x = 0; x < source.Width; x++)
            {
                var v = Vector3.Clamp(pixel(x, y), Vector3.Zero, Vector3.One) * 255;
                var i = (y * source.Width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)MathF.Round(v.X), (byte)MathF.Round(v.Y), (byte)MathF.Round(v.Z), 255);
            }
        return new PixelImage(source.Width, source.Height, rgba);
    }

    // Reads past the edge repeat the edge pixel, as the clamped texture does.
    private static Vector3 At(PixelImage image, int x, int y)
    {
        var c = image.GetPixel(Math.Clamp(x, 0, image.Width - 1), Math.Clamp(y, 0, image.Height - 1));
        return new Vector3(c.R, c.G, c.B);
    }

    private static void AssertClose(PixelImage expected, PixelImage actual)
    {
        var worst = 0;
        // Every fourth byte is alpha and is skipped. A difference of up to 2 in 255 is allowed for
        // rounding between the GPU and the CPU.
        for (var i = 0; i < expected.Rgba.Length; i++)
            if (i % 4 != 3) worst = Math.Max(worst, Math.Abs(expected.Rgba[i] - actual.Rgba[i]));
        Assert.True(worst <= 2, $"a channel differs from the reference by {worst}");
    }

    /// <summary>
    /// Counts pixels, not channels, and looks at red and green only; a change in blue alone is not
    /// counted.
    /// </summary>
    private static int Differing(PixelImage a, PixelImage b) =>
        Enumerable.Range(0, a.Width * a.Height).Count(p => a.Rgba[p * 4] != b.Rgba[p * 4] || a.Rgba[p * 4 + 1] != b.Rgba[p * 4 + 1]);
}
