/*
 * Checks that glyphs rasterized into a shared cache come out with their own pixels and on a page
 * large enough for them. Both tests fill two caches on one software device, one of them as the
 * reference, then call Upload and compare what Pixels reads back. Get has to come before Upload,
 * and Upload before Pixels, since Pixels draws from the page texture.
 */
using System.Text;
using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tests.UI;

public sealed class GlyphCacheTests
{
    /// <summary>
    /// Used for the device and for full pages alike, so a glyph that fits a page also fits the
    /// frame it is read back from.
    /// </summary>
    private const int Side = 256;

    // The glyph's pixels as the atlas holds them, read back through a frame.
    private static byte[] Pixels(SoftwareGraphicsDevice device, Glyph glyph)
    {
        device.BeginFrame(Color.Black);
        // Drawn at its own size from the top left corner, so frame pixel (x, y) is glyph pixel (x,
        // y). White on black makes the red channel carry the coverage.
        device.DrawQuad(glyph.Page!, new Rect(0, 0, glyph.Width, glyph.Height), glyph.Uv, Color.White);
        device.EndFrame();
        var frame = device.ReadFrame();
        var pixels = new byte[glyph.Width * glyph.Height];
        for (var y = 0; y < glyph.Height; y++)
            for (var x = 0; x < glyph.Width; x++) pixels[y * glyph.Width + x] = frame.GetPixel(x, y).ToBytes().R;
        return pixels;
    }

    [Theory]
    [InlineData("龘", "一", 96)]
    [InlineData("W", ".", 64)]
    [InlineData("一", "龘", 24)]
    public void AGlyphDrawnAfterAnotherCarriesNoneOfItsInk(string first, string second, int size)
    {
        using var font = UiToolkit.LoadDefaultFont(new UiSettings());
        using var device = new SoftwareGraphicsDevice(Side, Side);
        using var alone = new GlyphCache(device, Side);
        using var after = new GlyphCache(device, Side);
        // The result is dropped: this call only leaves the first glyph's ink behind in whatever
        // the cache reuses. The other cache never sees that glyph, so it gives the reference.
        after.Get(font, size, Rune.GetRuneAt(first, 0));
        var expected = alone.Get(font, size, Rune.GetRuneAt(second, 0));
        var glyph = after.Get(font, size, Rune.GetRuneAt(second, 0));
        alone.Upload();
        after.Upload();
        Assert.Equal((expected.Width, expected.Height), (glyph.Width, glyph.Height));
        Assert.Equal(Pixels(device, expected), Pixels(device, glyph));
        // Without this, two blank glyphs would compare equal and pass.
        Assert.Contains(Pixels(device, glyph), value => value > 128);
    }

    // A first page of 64 pixels: a glyph of 96 pixels does not fit it and goes on a full page, drawn as on a cache of full pages.
    [Fact]
    public void AGlyphTooLargeForTheSmallFirstPageGoesOnAFullOne()
    {
        using var font = UiToolkit.LoadDefaultFont(new UiSettings());
        using var device = new SoftwareGraphicsDevice(Side, Side);
        using var full = new GlyphCache(device, Side);
        using var growing = new GlyphCache(device, Side, firstPageSize: 64);
        var small = growing.Get(font, 16, new Rune('一'));
        var large = growing.Get(font, 96, new Rune('龘'));
        var expected = full.Get(font, 96, new Rune('龘'));
        full.Upload();
        growing.Upload();

        // The 16 pixel glyph stays on the 64 pixel page and the 96 pixel one opens a second page
        // of 256.
        Assert.Equal((64, Side, 2), (small.Page!.Width, large.Page!.Width, growing.PageCount));
        Assert.Equal(Pixels(device, expected), Pixels(device, large));
        // At size 400 the glyph does not fit even a full page of 256, and the cache throws rather
        // than cut it.
        Assert.Throws<InvalidOperationException>(() => growing.Get(font, 400, new Rune('龘')));
    }
}
