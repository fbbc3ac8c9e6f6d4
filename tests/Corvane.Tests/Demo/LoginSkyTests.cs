using Corvane.DemoService.Rooms;
using Corvane.Engine.Rendering;
using Corvane.Engine.ThreeD.Cameras;

namespace Corvane.Tests.Demo;

/// <summary>The demo's login sky box is one room seen from its middle: its faces meet without a seam and each side shows another part of the room.</summary>
public sealed class LoginSkyTests
{
    private static PixelImage Face(CubeFace face) => PixelImage.Decode(LoginSky.Face(face))!;

    // The mean difference of two pixel columns, over the colour channels, in levels of 255.
    private static double ColumnDifference(PixelImage a, int ax, PixelImage b, int bx) =>
        Enumerable.Range(0, a.Height).Average(y =>
        {
            var (p, q) = (a.GetPixel(ax, y), b.GetPixel(bx, y));
            return (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B)) * 255 / 3.0;
        });

    [Theory]
    [InlineData(CubeFace.Back, CubeFace.Right)]
    [InlineData(CubeFace.Right, CubeFace.Front)]
    [InlineData(CubeFace.Front, CubeFace.Left)]
    [InlineData(CubeFace.Left, CubeFace.Back)]
    public void A_side_face_runs_on_into_the_face_on_its_right(CubeFace face, CubeFace next)
    {
        var (a, b) = (Face(face), Face(next));
        Assert.True(ColumnDifference(a, a.Width - 1, b, 0) < 6, $"{face} and {next} meet without a seam");
    }

    [Fact]
    public void Opposite_sides_show_different_parts_of_the_room()
    {
        var (back, front) = (Face(CubeFace.Back), Face(CubeFace.Front));
        var columns = Enumerable.Range(0, back.Width).Where(x => x % 16 == 0).Average(x => ColumnDifference(back, x, front, x));
        Assert.True(columns > 12, $"the window wall and the door wall differ by {columns:0.0} levels");
    }
}
