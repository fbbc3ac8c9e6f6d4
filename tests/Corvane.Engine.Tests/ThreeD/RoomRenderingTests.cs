/*
 * Renders the sample scenes on the GPU and judges the pictures by coarse statistics instead of
 * stored reference images. Each test opens a scene through OpenRoom inside window.Run, takes
 * pictures with Frame, a camera or CubeCapture, and compares them with Difference, Brightest or
 * Spread. The caller of OpenRoom owns the returned bundle and disposes it once its pictures are
 * taken. The images are also written to the folder in Shots, but no assertion reads them back.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Content;
using Corvane.Engine.ThreeD.Imaging;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Engine.ThreeD.Samples;

namespace Corvane.Engine.Tests.ThreeD;

/// <summary>The demo room drawn on the GPU; the screenshots land in bin/…/screenshots for a look.</summary>
[Collection(WindowCollection.Name)]
public sealed class RoomRenderingTests(WindowFixture window)
{
    /// <summary>
    /// Creating the directory here, once per process, means the folder exists before any test saves
    /// into it.
    /// </summary>
    private static readonly string Shots = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screenshots")).FullName;

    [Fact]
    public void Changing_the_floor_tiling_offset_and_rotation_changes_the_floor_and_nothing_else()
    {
        window.Run((loop, _) =>
        {
            using var bundle = OpenRoom(loop);
            // Material is the floor renderer's own copy, so the changes below don't reach other
            // renderers that share the original.
            var floor = loop.Scenes.FindByName("Floor")!.GetComponent<MeshRenderer>()!.Material!;
            var before = Frame(loop, "room-before.png");

            floor.MainTextureScale *= 2;
            floor.MainTextureOffset = new Vector2(0.25f, 0.1f);
            floor.SetFloat("_Angle", MathF.PI / 8);
            var after = Frame(loop, "room-after.png");

            // The floor fills the bottom of the view, the walls the top.
            Assert.True(Difference(before, after, new Rect(0, 700, 1280, 100)) > 0.1, "the floor changed");
            Assert.True(Difference(before, after, new Rect(0, 0, 1280, 150)) < 0.001, "the walls stayed");
            // Lit, not black: the floor's light squares are bright.
            Assert.True(Brightest(before, new Rect(0, 700, 1280, 100)) > 0.7f);
        });
    }

    [Fact]
    public void A_camera_drawn_into_a_target_reads_back_like_the_window_frame()
    {
        window.Run((loop, _) =>
        {
            using var bundle = OpenRoom(loop);
            var camera = loop.Scenes.FindByName("Main Camera")!.GetComponent<Camera>()!;
            var frame = Frame(loop, "room-window.png");
            var image = camera.RenderToImage(frame.Width, frame.Height);
            image.SavePng(Path.Combine(Shots, "room-target.png"));
            // The camera renders at the window's size here, so pixels line up one to one and the
            // tolerance can be tight at 0.02. The comparisons below go through a target a quarter
            // as wide and high and allow 0.08.
            Assert.True(Difference(frame, image, new Rect(0, 0, frame.Width, frame.Height)) < 0.02);

            using var target = loop.Graphics.CreateRenderTexture(320, 200, TextureOptions.Default);
            // The target is filled by the next tick, so Read has to come after it.
            camera.TargetTexture = target;
            loop.Tick();
            var small = target.Read();
            Assert.Equal((320, 200), (small.Width, small.Height));
            // The sizes must match for Difference: a 1280 × 800 frame shrunk by 4 gives the
            // target's 320 × 200.
            Assert.True(Difference(Shrink(frame, 4), small, new Rect(0, 0, 320, 200)) < 0.08);

            // A UI image showing the target's texture shows the view the right way up.
            loop.Render.Add(new TexturePass(target.Texture));
            var shown = Frame(loop, "room-target-on-ui.png");
            Assert.True(Difference(frame, shown, new Rect(0, 0, frame.Width, frame.Height)) < 0.08);
        });
    }

    /// <summary>
    /// Stretches the whole texture over the window, untinted because the colour is white. If the
    /// target were stored upside down, floor and ceiling would change places and the comparison
    /// with the window frame would fail.
    /// </summary>
    private sealed class TexturePass(Texture texture) : IRenderPass
    {
        public int Order => 0;
        public void Render(IGraphicsDevice device) =>
            device.DrawQuad(texture, new Rect(0, 0, device.Width, device.Height), new Rect(0, 0, 1, 1), Color.White);
    }

    [Fact]
    public void A_six_face_capture_gives_six_square_images_of_the_room()
    {
        window.Run((loop, _) =>
        {
            using var bundle = OpenRoom(loop);
            var camera = loop.Scenes.FindByName("Main Camera")!.GetComponent<Camera>()!;
            var faces = CubeCapture.Capture(camera, camera.Node.Position, 256);
            // Faces must come in the enum's value order, one of each, since the whole sequences
            // are compared.
            Assert.Equal(Enum.GetValues<CubeFace>(), faces.Select(f => f.Face));
            // The callback is synchronous, so it blocks until the encoders finish; a failed save
            // surfaces here as an exception.
            Task.WaitAll([.. faces.Select(f => ImageEncoding.SaveAsync(f.Image, Path.Combine(Shots, $"cube-{f.Face}.jpg"), ImageFormat.Jpeg, 75))]);
            Assert.All(faces, f => Assert.Equal((256, 256), (f.Image.Width, f.Image.Height)));
            // Looking down shows the floor's checker, looking up the plain ceiling.
            Assert.True(Spread(faces.Single(f => f.Face == CubeFace.Down).Image) > Spread(faces.Single(f => f.Face == CubeFace.Up).Image) + 0.1f);
        });
    }

    [Theory]
    [InlineData(SampleRooms.RoomScene)]
    [InlineData(SampleRooms.PanoramaScene)]
    [InlineData(SampleRooms.PictureScene)]
    public void Every_sample_scene_draws_its_surfaces_from_its_camera(string sceneName)
    {
        window.Run((loop, _) =>
        {
            using var bundle = OpenRoom(loop, sceneName);
            var frame = Frame(loop, $"scene-{sceneName}.png");
            Assert.True(Spread(frame) > 0.3f, "the checker floor shows");
        });
    }

    /// <summary>
    /// Opens a sample scene and returns the bundle it came from. The component types are registered
    /// first so that they are known when the bundle's scenes are built, and the scenes must be
    /// registered before one can be loaded by name. The closing tick runs a frame before the caller
    /// looks up nodes.
    /// </summary>
    private static ContentBundle OpenRoom(MainLoop loop, string scene = SampleRooms.RoomScene)
    {
        RoomStandIns.Register();
        var bundle = ContentBundle.Load(SampleRooms.CreateBundle(), loop.Graphics);
        bundle.RegisterScenes(loop.Scenes);
        loop.Scenes.LoadScene(scene);
        loop.Tick();
        return bundle;
    }

    private static PixelImage Frame(MainLoop loop, string name)
    {
        // Ask first, then tick: the capture is fulfilled by the frame that the tick draws.
        var capture = loop.Render.CaptureNextFrame();
        loop.Tick();
        capture.Result.SavePng(Path.Combine(Shots, name));
        return capture.Result;
    }

    // Mean absolute channel difference (0–1) over a rectangle.
    private static double Difference(PixelImage a, PixelImage b, Rect area)
    {
        double sum = 0;
        var n = 0;
        for (var y = (int)area.Top; y < area.Bottom; y++)
            for (var x = (int)area.Left; x < area.Right; x++, n++)
            {
                var (p, q) = (a.GetPixel(x, y), b.GetPixel(x, y));
                sum += (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B)) / 3;
            }
        return sum / n;
    }

    /// <summary>
    /// Takes green as the measure of brightness and samples each third pixel both ways, which is
    /// enough for areas as large as the checker squares and avoids reading the whole strip.
    /// </summary>
    private static float Brightest(PixelImage image, Rect area)
    {
        var best = 0f;
        for (var y = (int)area.Top; y < area.Bottom; y += 3)
            for (var x = (int)area.Left; x < area.Right; x += 3)
                best = Math.Max(best, image.GetPixel(x, y).G);
        return best;
    }

    // Difference between the darkest and the brightest pixel.
    private static float Spread(PixelImage image)
    {
        var (low, high) = (1f, 0f);
        for (var y = 0; y < image.Height; y += 2)
            for (var x = 0; x < image.Width; x += 2)
            {
                var g = image.GetPixel(x, y).G;
                (low, high) = (Math.Min(low, g), Math.Max(high, g));
            }
        return high - low;
    }

    /// <summary>
    /// Picks the pixel at the middle of each block without averaging. With factor 4 and a width of
    /// 1280, output pixel (0, 0) comes from (2, 2), at byte (2 * 1280 + 2) * 4 = 10248. Columns and
    /// rows left over by the division are dropped.
    /// </summary>
    private static PixelImage Shrink(PixelImage image, int factor)
    {
        var (w, h) = (image.Width / factor, image.Height / factor);
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                Array.Copy(image.Rgba, ((y * factor + factor / 2) * image.Width + x * factor + factor / 2) * 4, rgba, (y * w + x) * 4, 4);
        return new PixelImage(w, h, rgba);
    }
}
