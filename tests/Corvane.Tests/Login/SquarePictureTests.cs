using Corvane.Engine.Rendering;
using Corvane.Session.Face;

namespace Corvane.Tests.Login;

public sealed class SquarePictureTests
{
    // Each pixel carries its own frame coordinates in red and green, so a copy without the swap,
    // a wrong centre or a mirrored square all show as wrong values.
    private static PixelImage Frame(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                (rgba[(y * width + x) * 4], rgba[(y * width + x) * 4 + 1], rgba[(y * width + x) * 4 + 3]) = ((byte)x, (byte)y, 255);
        return new PixelImage(width, height, rgba);
    }

    [Theory]
    [InlineData(7, 3, 2, 0)]
    [InlineData(3, 8, 0, 2)]
    [InlineData(4, 4, 0, 0)]
    public void The_centre_square_comes_out_transposed(int width, int height, int left, int top)
    {
        var square = SquarePicture.Cut(Frame(width, height));

        var side = Math.Min(width, height);
        Assert.Equal((side, side), (square.Width, square.Height));
        for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
            {
                var at = (y * side + x) * 4;
                Assert.Equal((left + y, top + x), (square.Rgba[at], square.Rgba[at + 1]));
            }
    }
}
