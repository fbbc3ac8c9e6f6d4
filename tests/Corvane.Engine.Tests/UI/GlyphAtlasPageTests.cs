using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tests.UI;

public sealed class GlyphAtlasPageTests
{
    private const int Side = 16;

    // Coverage values that differ per pixel, so a shifted or mis-strided rectangle shows.
    private static byte[] Coverage(int width, int height, int seed) =>
        Enumerable.Range(0, width * height).Select(i => (byte)(40 + (seed * 37 + i * 11) % 200)).ToArray();

    [Fact]
    public void GlyphsReachTheTextureInTheirOwnRectanglesWithoutDisturbingEarlierOnes()
    {
        using var device = new SoftwareGraphicsDevice(Side, Side);
        using var page = new GlyphAtlasPage(device, Side);
        var expected = new byte[Side * Side];
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++) expected[y * Side + x] = 255;
        void Put(int width, int height, int seed, int rowBytes)
        {
            Assert.True(page.TryPlace(width, height, out var x, out var y));
            var alpha = Coverage(rowBytes, height, seed);
            page.Write(x, y, width, height, alpha, rowBytes);
            for (var row = 0; row < height; row++)
                for (var i = 0; i < width; i++) expected[(y + row) * Side + x + i] = alpha[row * rowBytes + i];
        }
        Put(3, 2, 1, 4);
        page.Upload();
        // Three more in one upload, the second on a new shelf, with rows wider than the glyph, the
        // third taller than the shelf's waiting rows so far.
        Put(5, 3, 2, 8);
        Put(9, 4, 3, 9);
        Put(2, 10, 4, 2);
        page.Upload();

        device.BeginFrame(Color.Black);
        device.DrawQuad(page.Texture, new Rect(0, 0, Side, Side), new Rect(0, 0, 1, 1), Color.White);
        device.EndFrame();
        var shown = device.ReadFrame();
        for (var y = 0; y < Side; y++)
            for (var x = 0; x < Side; x++)
            {
                var (grey, _, _, _) = shown.GetPixel(x, y).ToBytes();
                Assert.True(Math.Abs(grey - expected[y * Side + x]) <= 2, $"pixel {x},{y}: {grey} instead of {expected[y * Side + x]}");
            }
        Assert.Equal(4L * Side * Side, page.MemoryBytes);
    }
}
