/*
 * Draws small frames with the software device and checks single pixels. Pass turns a delegate into
 * a render pass, so each test can write its drawing in place. The order of calls matters: add the
 * passes, ask for the capture, tick the loop, and only then read Result, because the capture
 * belongs to the next frame.
 */
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.Tests.Rendering;

public sealed class SoftwareRenderingTests
{
    private sealed class Pass(int order, Action<IGraphicsDevice> draw) : IRenderPass
    {
        public int Order => order;
        public void Render(IGraphicsDevice device) => draw(device);
    }

    [Fact]
    public void Passes_draw_in_order_clips_apply_and_captures_see_the_frame()
    {
        using var loop = TestLoops.Create(width: 100, height: 100);
        // This pass is added first but has the higher order, so it draws last: blue fills the
        // frame, then red covers the left half that the clip leaves open. Drawn in the order they
        // were added, blue would hide the red.
        loop.Render.Add(new Pass(10, d =>
        {
            d.PushClip(new Rect(0, 0, 50, 100));
            d.FillRect(new Rect(0, 0, 100, 100), Color.Red);
            d.PopClip();
        }));
        loop.Render.Add(new Pass(-5, d => d.FillRect(new Rect(0, 0, 100, 100), Color.Blue)));
        var capture = loop.Render.CaptureNextFrame();
        loop.Tick();
        var image = capture.Result;
        Assert.Equal(Color.Red, image.GetPixel(10, 50));
        Assert.Equal(Color.Blue, image.GetPixel(90, 50));
    }

    [Fact]
    public void Textures_are_drawn_tinted_and_updated_by_region()
    {
        using var loop = TestLoops.Create(width: 40, height: 40);
        var white = Enumerable.Repeat((byte)255, 4 * 4 * 4).ToArray();
        using var texture = loop.Graphics.CreateTexture(4, 4, white, new TextureOptions(TextureFilter.Nearest));
        // Blackens the two left columns and leaves the right ones white. Stretched to 40 pixels
        // each texel is 10 wide, so x = 5 reads a black column and x = 35 a white one, which the
        // tint turns green.
        texture.Update(0, 0, 2, 4, Enumerable.Range(0, 2 * 4).SelectMany(_ => new byte[] { 0, 0, 0, 255 }).ToArray());
        loop.Render.Add(new Pass(0, d => d.DrawQuad(texture, new Rect(0, 0, 40, 40), new Rect(0, 0, 1, 1), Color.Green)));
        var capture = loop.Render.CaptureNextFrame();
        loop.Tick();
        Assert.Equal(Color.Black, capture.Result.GetPixel(5, 20));
        Assert.Equal(Color.Green, capture.Result.GetPixel(35, 20));
        // The data has the right length for 2 × 2, but 3 + 2 passes the side of 4, so the region
        // is what must be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.Update(3, 3, 2, 2, new byte[16]));
    }

    [Fact]
    public void A_frame_read_late_shows_each_texture_as_it_was_when_drawn()
    {
        // Frames are rasterised only when read: a texture changed or deleted after a draw in the
        // same frame must still show its pixels of the moment it was drawn.
        using var loop = TestLoops.Create(width: 30, height: 10);
        byte[] Solid(byte r, byte g, byte b) => Enumerable.Range(0, 4).SelectMany(_ => new byte[] { r, g, b, 255 }).ToArray();
        var changed = loop.Graphics.CreateTexture(2, 2, Solid(255, 0, 0), new TextureOptions(TextureFilter.Nearest));
        var deleted = loop.Graphics.CreateTexture(2, 2, Solid(0, 0, 255), new TextureOptions(TextureFilter.Nearest));
        // Three quads, each 10 pixels wide, stand side by side, so x = 5, 15 and 25 read the
        // middle of each.
        loop.Render.Add(new Pass(0, d =>
        {
            d.DrawQuad(changed, new Rect(0, 0, 10, 10), new Rect(0, 0, 1, 1), Color.White);
            // Changing the texture between two draws of one pass must affect only the second.
            changed.Update(0, 0, 2, 2, Solid(0, 255, 0));
            d.DrawQuad(changed, new Rect(10, 0, 10, 10), new Rect(0, 0, 1, 1), Color.White);
            d.DrawQuad(deleted, new Rect(20, 0, 10, 10), new Rect(0, 0, 1, 1), Color.White);
            deleted.Dispose();
        }));
        var capture = loop.Render.CaptureNextFrame();
        loop.Tick();
        Assert.Equal(Color.Red, capture.Result.GetPixel(5, 5));
        Assert.Equal(Color.Green, capture.Result.GetPixel(15, 5));
        Assert.Equal(Color.Blue, capture.Result.GetPixel(25, 5));
        changed.Dispose();
    }

    [Fact]
    public void Png_round_trip_keeps_pixels()
    {
        // Exact equality can be asked even of the half-transparent pixel: its colours are 0 and
        // 255, which come back whole from premultiplying by alpha 128.
        var image = new PixelImage(2, 1, [255, 0, 0, 255, 0, 0, 255, 128]);
        var decoded = PixelImage.Decode(image.EncodePng());
        Assert.NotNull(decoded);
        Assert.Equal(image.Rgba, decoded.Rgba);
        Assert.Null(PixelImage.Decode("not an image"u8));
    }
}
