/*
 * Checks drawing, read-back, texture lifetime and frame keeping against a real window, and the
 * reading of OpenGL version strings without one. The window comes from a fixture shared through
 * the test collection, and Run hands each window test a loop to tick. Small render passes draw
 * known shapes, which are then checked by pixel or by whether the frame was shown. Settings
 * changed on the shared device have to be put back, or they would leak into later tests.
 */
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.Tests.Hosting;

[Collection(WindowCollection.Name)]
public sealed class WindowRenderingTests(WindowFixture window)
{
    /// <summary>
    /// Paints white, then a red band 100 high that asks for the full width but is clipped to the
    /// left half. Red therefore belongs only in the top left, which tells a failed clip from a
    /// picture read back upside down.
    /// </summary>
    private sealed class Stripes : IRenderPass
    {
        public int Order => 0;
        public void Render(IGraphicsDevice device)
        {
            device.FillRect(new Rect(0, 0, device.Width, device.Height), Color.White);
            device.PushClip(new Rect(0, 0, device.Width / 2f, device.Height));
            device.FillRect(new Rect(0, 0, device.Width, 100), Color.Red);
            device.PopClip();
        }
    }

    [Fact]
    public void The_window_draws_clips_and_reads_back_the_frame_top_row_first()
    {
        window.Run((loop, _) =>
        {
            loop.Render.Add(new Stripes());
            // Asked for before the tick, because the capture is filled by the next frame; once
            // that tick returns, Result is ready without waiting.
            var capture = loop.Render.CaptureNextFrame();
            loop.Tick();
            var frame = capture.Result;
            Assert.Equal(loop.Graphics.Width, frame.Width);
            Assert.Equal(Color.Red, frame.GetPixel(10, 10));
            Assert.Equal(Color.White, frame.GetPixel(frame.Width - 10, 10));
            // White near the bottom and red near the top prove the row order: with the bottom row
            // first, these two would change places.
            Assert.Equal(Color.White, frame.GetPixel(10, frame.Height - 10));
        });
    }

    [Fact]
    public void The_window_reports_the_facts_of_its_running_OpenGL_context()
    {
        window.Run((loop, _) =>
        {
            var facts = loop.Graphics.Facts;
            Assert.False(string.IsNullOrWhiteSpace(facts.Renderer));
            Assert.False(string.IsNullOrWhiteSpace(facts.Vendor));
            Assert.Matches(@"^\d+\.\d", facts.Version);
            Assert.InRange(facts.ShaderLevel, 33, 99);
            Assert.InRange(facts.MaxTextureSize, 2048, 1 << 20);
            Assert.True(facts.MaxCubeMapSize >= 1024 && facts.MaxRenderTargets >= 1, facts.ToString());
            // An unknown stencil depth is null and becomes -1, which falls outside the range, so
            // the window has to report a number, even if it is 0.
            Assert.InRange(facts.StencilBits ?? -1, 0, 32);
            Assert.Equal(NonPowerOfTwoSupport.Full, facts.NonPowerOfTwo);
            Assert.True(facts.ComputeShaders.HasValue && facts.Shadows == true && facts.SparseTextures.HasValue, facts.ToString());
        });
    }

    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 24.0.5", "", "Full", "True", "True")]
    [InlineData("3.3.0 NVIDIA 535.1", "", "Full", "False", "True")]
    [InlineData("3.3.0 NVIDIA 535.1", "GL_ARB_compute_shader", "Full", "True", "True")]
    [InlineData("OpenGL ES 2.0 Mesa", "", "Restricted", "False", "False")]
    [InlineData("OpenGL ES 2.0 Mesa", "GL_OES_texture_npot GL_OES_depth_texture", "Full", "False", "True")]
    [InlineData("OpenGL ES 3.1", "", "Full", "True", "True")]
    [InlineData("1.1.0", "", "None", "False", "False")]
    [InlineData("", "", "?", "?", "?")]
    [InlineData("", "GL_ARB_compute_shader", "?", "True", "?")]
    public void The_texture_compute_and_depth_facts_follow_the_OpenGL_version_and_extensions(string version, string extensions, string npot, string compute, string shadows)
    {
        // RemoveEmptyEntries turns an empty text into an empty set rather than a set holding one
        // empty name. The shading language version is left empty, so the results rest on the
        // version and the extensions alone.
        var facts = new GraphicsFacts("", "", version, "", 0, 0, 0, 0, 0).WithOpenGL(8, extensions.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet());
        // Writes an unknown fact as "?", so that a row can tell unknown from False. With no
        // version, for example, compute is "?" until the extension GL_ARB_compute_shader makes it
        // True.
        static string Told<T>(T? value) where T : struct => value?.ToString() ?? "?";
        Assert.Equal((npot, compute, shadows), (Told(facts.NonPowerOfTwo), Told(facts.ComputeShaders), Told(facts.Shadows)));
        Assert.Equal(8, facts.StencilBits);
        // No row names the sparse texture extension. A list without it means false, while an empty
        // list tells nothing and leaves null.
        Assert.Equal(extensions.Length == 0 ? null : false, facts.SparseTextures);
    }

    [Fact]
    public void Sparse_textures_are_told_only_by_their_extension() =>
        Assert.True(new GraphicsFacts("", "", "4.6", "", 0, 0, 0, 0, 0).WithOpenGL(null, new HashSet<string> { "GL_ARB_sparse_texture" }).SparseTextures);

    /// <summary>
    /// Major and minor digits are joined, so 4.50 gives 45 and 3.30 gives 33 whatever text follows.
    /// A string that does not begin with the number, or is empty, gives 0.
    /// </summary>
    [Theory]
    [InlineData("4.50", 45)]
    [InlineData("3.30 NVIDIA via Cg compiler", 33)]
    [InlineData("OpenGL ES GLSL ES 3.00", 0)]
    [InlineData("", 0)]
    public void The_shader_level_is_read_from_the_shading_language_version(string version, int level) =>
        Assert.Equal(level, new GraphicsFacts("", "", "", version, 0, 0, 0, 0, 0).ShaderLevel);

    [Fact]
    public void Textures_are_made_only_on_the_window_thread_and_released_from_any_thread_at_the_next_frame()
    {
        window.Run((loop, _) =>
        {
            var pixels = new byte[4 * 4 * 4];
            var offThread = Task.Run(() => loop.Graphics.CreateTexture(4, 4, pixels, TextureOptions.Default));
            // GetAwaiter().GetResult() rethrows the task's own exception; Wait or Result would
            // wrap it in an AggregateException, and the exact type check would fail.
            Assert.Throws<InvalidOperationException>(() => offThread.GetAwaiter().GetResult());

            var device = window.Window!.Graphics;
            var before = device.TextureCount;
            var texture = loop.Graphics.CreateTexture(4, 4, pixels, TextureOptions.Default);
            Assert.Equal(before + 1, device.TextureCount);
            // Disposing on a pool thread only queues the release: the count stays up until the
            // tick below frees the texture on the window thread.
            Task.Run(texture.Dispose).GetAwaiter().GetResult();
            Assert.Equal(before + 1, device.TextureCount);
            loop.Tick();
            Assert.Equal(before, device.TextureCount);
        });
    }

    /// <summary>
    /// Draws the texture over a 40 by 40 square made of two triangles, on black. Changing Tint
    /// alters the vertices alone, so a test can change a draw without touching the texture.
    /// </summary>
    private sealed class Square(Texture texture) : IRenderPass
    {
        public Color Tint { get; set; } = Color.White;
        public int Order => 0;
        public void Render(IGraphicsDevice device)
        {
            device.FillRect(new Rect(0, 0, device.Width, device.Height), Color.Black);
            device.PushClip(new Rect(0, 0, 40, 40));
            device.DrawTriangles(texture, [
                new(new(0, 0), new(0, 0), Tint), new(new(40, 0), new(1, 0), Tint), new(new(40, 40), new(1, 1), Tint),
                new(new(0, 0), new(0, 0), Tint), new(new(40, 40), new(1, 1), Tint), new(new(0, 40), new(0, 1), Tint)]);
            device.PopClip();
        }
    }

    [Fact]
    public void A_frame_that_draws_the_picture_on_the_screen_again_is_kept_until_a_draw_or_a_texture_changes()
    {
        window.Run((loop, _) =>
        {
            var device = window.Window!.Graphics;
            // The device is shared with the other window tests, so the finally block switches this
            // off again even when an assertion fails.
            device.KeepUnchangedFrames = true;
            try
            {
                using var texture = loop.Graphics.CreateTexture(1, 1, [255, 0, 0, 255], TextureOptions.Default);
                var square = new Square(texture);
                loop.Render.Add(square);
                var shown = new List<bool>();
                void Frame()
                {
                    loop.Tick();
                    // Records whether this frame reached the screen (true) or was kept as a repeat
                    // of the one before (false).
                    shown.Add(device.LastFrameShown);
                }
                Frame();
                Frame();
                Frame();
                square.Tint = Color.FromBytes(255, 255, 255, 128);
                Frame();
                Frame();
                texture.Update(0, 0, 1, 1, [0, 0, 255, 255]);
                Frame();
                Frame();
                // Read in order: the first draw is shown and two repeats are kept; the new tint is
                // shown and its repeat kept; the new texel is shown and its repeat kept. The
                // texture update counts although the draw calls are the same as before.
                Assert.Equal([true, false, false, true, false, true, false], shown);

                // A screenshot of a kept frame still reads the picture.
                square.Tint = Color.White;
                // Puts the white tint on the screen first, so the captured frame after it is an
                // exact repeat. Its square is blue from the updated texel, and x = 60 lies outside
                // the 40 wide clip, on black.
                Frame();
                var capture = loop.Render.CaptureNextFrame();
                Frame();
                Assert.Equal(Color.FromBytes(0, 0, 255), capture.Result.GetPixel(20, 20));
                Assert.Equal(Color.Black, capture.Result.GetPixel(60, 20));
            }
            finally { device.KeepUnchangedFrames = false; }
        });
    }
}
