/*
 * Bakes light maps for the floor, one wall and the ceiling of the demo room and compares their
 * brightness. Each surface is handed to the baker as a corner, two edge vectors and a normal
 * pointing into the room, all under the same lamp just below the ceiling. The test then reads one
 * colour channel of the results, as a mean and at single pixels.
 */
using System.Numerics;
using Corvane.DemoService.Rooms;
using Corvane.Engine.Rendering;

namespace Corvane.Tests.Demo;

public sealed class RoomLightMapTests
{
    private static readonly Vector3 Lamp = new(0, DemoRoom.WallHeight - 0.3f, 0);
    private const float H = DemoRoom.Size / 2;

    private static PixelImage Floor() => RoomLightMap.Bake(new(-H, 0, -H), new(DemoRoom.Size, 0, 0), new(0, 0, DemoRoom.Size), Vector3.UnitY, Lamp, "floor");

    /// <summary>
    /// This wall lies at z = -H and is spanned from its right end towards negative x, then upwards.
    /// </summary>
    private static PixelImage Wall() => RoomLightMap.Bake(new(H, 0, -H), new(-DemoRoom.Size, 0, 0), new(0, DemoRoom.WallHeight, 0), Vector3.UnitZ, Lamp, "wall");

    private static PixelImage Ceiling() => RoomLightMap.Bake(new(-H, DemoRoom.WallHeight, H), new(DemoRoom.Size, 0, 0), new(0, 0, -DemoRoom.Size), -Vector3.UnitY, Lamp, "ceiling");

    /// <summary>
    /// Pixels take four bytes each, and offset 1 picks the second channel as the measure of
    /// brightness.
    /// </summary>
    private static double Mean(PixelImage image) => Enumerable.Range(0, image.Width * image.Height).Average(i => image.Rgba[i * 4 + 1]);

    /// <summary>
    /// Rows lie one after another: in an image 64 wide, pixel (1, 2) is number 129 and its byte is
    /// at 517.
    /// </summary>
    private static int At(PixelImage image, int x, int y) => image.Rgba[(y * image.Width + x) * 4 + 1];

    [Fact]
    public void Floor_walls_and_ceiling_are_lit_apart_and_each_darkens_towards_the_rooms_corners()
    {
        var (floor, wall, ceiling) = (Floor(), Wall(), Ceiling());

        // Three distinct levels: a customer sees where the floor ends and the walls and ceiling begin.
        Assert.True(Mean(floor) > Mean(wall) + 8, $"floor {Mean(floor):0} over walls {Mean(wall):0}");
        // Together with the line before, this puts the floor more than 16 levels above the
        // ceiling.
        Assert.True(Mean(wall) > Mean(ceiling) + 8, $"walls {Mean(wall):0} over ceiling {Mean(ceiling):0}");
        var side = RoomLightMap.Side;
        foreach (var map in new[] { floor, wall, ceiling })
        {
            Assert.True(At(map, 0, 0) < At(map, side / 2, side / 2) - 20, "a corner is darker than the middle");
            // A middle at 255 would be clipped, and differences there would be lost.
            Assert.True(At(map, side / 2, side / 2) < 255, "the light stays within range");
        }
    }
}
