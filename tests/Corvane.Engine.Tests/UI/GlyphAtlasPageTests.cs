using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tests.UI;

public sealed class GlyphAtlasPageTests
{
    [Fact]
    public void GlyphsReachTheTextureInTheirOwnRectanglesWithoutDisturbingEarlierOnes()
    {
        using var check = new PageCheck(16);
        check.Put(3, 2, 1, 4);
        check.Page.Upload();
        // Three more in one upload, the second on a new shelf, with rows wider than the glyph, the
        // third taller than the shelf's waiting rows so far.
        check.Put(5, 3, 2, 8);
        check.Put(9, 4, 3, 9);
        check.Put(2, 10, 4, 2);
        check.Page.Upload();
        check.AssertShown();
        Assert.Equal(4L * 16 * 16, check.Page.MemoryBytes);
    }

    [Fact]
    public void AGlyphTallerThanTheWaitingRowsKeepsTheGlyphsWaitingBeforeIt()
    {
        using var check = new PageCheck(128);
        check.Put(6, 5, 1, 6);
        check.Put(4, 70, 2, 4);
        // And a shelf below them that the rows waiting so far cannot hold.
        check.Put(120, 30, 3, 120);
        check.Page.Upload();
        check.AssertShown();
    }

    // A page on a software device with the coverage it should show, pixel by pixel.
    private sealed class PageCheck : IDisposable
    {
        private readonly SoftwareGraphicsDevice _device;
        private readonly byte[] _expected;
        private readonly int _side;

        public PageCheck(int side)
        {
            _side = side;
            _device = new SoftwareGraphicsDevice(side, side);
            Page = new GlyphAtlasPage(_device, side);
            _expected = new byte[side * side];
            for (var y = 0; y < 4; y++)
                for (var x = 0; x < 4; x++) _expected[y * side + x] = 255;
        }

        public GlyphAtlasPage Page { get; }

        // Coverage values that differ per pixel, so a shifted or mis-strided rectangle shows.
        public void Put(int width, int height, int seed, int rowBytes)
        {
            Assert.True(Page.TryPlace(width, height, out var x, out var y));
            var alpha = Enumerable.Range(0, rowBytes * height).Select(i => (byte)(40 + (seed * 37 + i * 11) % 200)).ToArray();
            Page.Write(x, y, width, height, alpha, rowBytes);
            for (var row = 0; row < height; row++)
                for (var i = 0; i < width; i++) _expected[(y + row) * _side + x + i] = alpha[row * rowBytes + i];
        }

        public void AssertShown()
        {
            _device.BeginFrame(Color.Black);
            _device.DrawQuad(Page.Texture, new Rect(0, 0, _side, _side), new Rect(0, 0, 1, 1), Color.White);
            _device.EndFrame();
            var shown = _device.ReadFrame();
            for (var y = 0; y < _side; y++)
                for (var x = 0; x < _side; x++)
                {
                    var (grey, _, _, _) = shown.GetPixel(x, y).ToBytes();
                    Assert.True(Math.Abs(grey - _expected[y * _side + x]) <= 2, $"pixel {x},{y}: {grey} instead of {_expected[y * _side + x]}");
                }
        }

        public void Dispose()
        {
            Page.Dispose();
            _device.Dispose();
        }
    }
}
