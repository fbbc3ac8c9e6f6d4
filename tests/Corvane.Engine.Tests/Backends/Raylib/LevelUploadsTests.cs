/*
 * Checks that a large texture with mip levels is usable from its first frame and reaches full
 * detail within a few more. Chain builds a picture whose single green column blurs in any smaller
 * level, and OneToOne draws it at one texel per pixel. The test captures frames from the loop: the
 * first must show the broad colours, a later one the pure column.
 */
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.Tests.Backends.Raylib;

[Collection(WindowCollection.Name)]
public sealed class LevelUploadsTests(WindowFixture window)
{
    /// <summary>
    /// Halving the picture merges column 101 with its red neighbour 100, so pure green cannot come
    /// from a smaller level.
    /// </summary>
    private const int Side = 2048, GreenColumn = 101;

    // Red left of 1024, blue right of it, one green column: only the full level shows the column pure.
    private static MipChain Chain()
    {
        var rgba = new byte[Side * Side * 4];
        for (var y = 0; y < Side; y++)
            for (var x = 0; x < Side; x++)
            {
                var i = (y * Side + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = x == GreenColumn ? ((byte)0, (byte)255, (byte)0, (byte)255) : x < 1024 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)255);
            }
        return MipChain.Of(new PixelImage(Side, Side, rgba));
    }

    // Texel for pixel, the texture made in the pass's first frame.
    private sealed class OneToOne(MipChain chain) : IRenderPass
    {
        public Texture? Texture { get; private set; }
        public int Order => 0;
        public void Render(IGraphicsDevice device)
        {
            Texture ??= device.CreateTexture(chain, new TextureOptions(TextureFilter.Trilinear, TextureWrap.Repeat, Mipmaps: true));
            // The source rectangle is in fractions of the texture: a device 1280 pixels wide draws
            // 1280 / 2048 = 0.625 of its width, which keeps texels and pixels equal.
            device.DrawQuad(Texture, new Rect(0, 0, device.Width, device.Height), new Rect(0, 0, device.Width / (float)Side, device.Height / (float)Side), Color.White);
        }
    }

    [Fact]
    public void A_large_mipmapped_texture_draws_whole_from_its_first_frame_and_sharp_once_its_levels_are_up()
    {
        window.Run((loop, _) =>
        {
            var pass = new OneToOne(Chain());
            loop.Render.Add(pass);
            // The capture is requested before the Tick that draws it, and its Result is read only
            // afterwards.
            var first = loop.Render.CaptureNextFrame();
            loop.Tick();
            // Both points lie far from the green column and the edge at 1024, so even a coarse
            // level gives them pure colours.
            Assert.Equal((Color.Red, Color.Blue), (first.Result.GetPixel(500, 400), first.Result.GetPixel(1200, 400)));
            PixelImage? frame = null;
            // Each call draws and captures one frame of its own, and leaves it in frame for the
            // checks below.
            bool Sharp()
            {
                var capture = loop.Render.CaptureNextFrame();
                loop.Tick();
                frame = capture.Result;
                return frame.GetPixel(GreenColumn, 400) == Color.Green;
            }
            Assert.True(loop.RunUntil(Sharp, maxFrames: 30), $"the column reads {frame?.GetPixel(GreenColumn, 400)}");
            Assert.Equal((Color.Red, Color.Blue), (frame!.GetPixel(GreenColumn - 1, 400), frame.GetPixel(1200, 400)));
            pass.Texture!.Dispose();
        });
    }
}
