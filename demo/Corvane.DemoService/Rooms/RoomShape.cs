using SkiaSharp;

namespace Corvane.DemoService.Rooms;

/// <summary>
/// The layout of a sample room: floor size and wall height in metres, the finishes' colours, and
/// whether the front wall is a feature wall and the left wall carries a waist line, and whether it
/// is a picture room (one fixed view under picture layers) rather than a panorama, or a building
/// seen from outside (its camera orbits it), and whether a panorama carries floor and wall
/// reflection objects.
/// </summary>
public sealed record RoomShape(string Name, float Width, float Depth, float Height, SKColor Floor, SKColor Wall, bool FeatureWall, bool WaistLine, bool Picture = false, bool Exterior = false, bool Reflections = false)
{
    /// <summary>The 4 m × 4 m sample room with a feature wall and a waist line.</summary>
    public static readonly RoomShape Sample = new("Sample", DemoRoom.Size, DemoRoom.Size, DemoRoom.WallHeight, new SKColor(150, 140, 128), new SKColor(214, 210, 200), FeatureWall: true, WaistLine: true);

    /// <summary>The sample room as a picture room.</summary>
    public static readonly RoomShape PictureSample = Sample with { Name = "Picture", Picture = true };

    /// <summary>A small pavilion seen from outside: its walls are paved as facades, the camera circles it.</summary>
    public static readonly RoomShape Facade = new("Facade", 5, 4, 3.2f, new SKColor(120, 124, 118), new SKColor(220, 214, 204), FeatureWall: false, WaistLine: false, Exterior: true);

    /// <summary>The four distinct rooms of the scene library: the sample, a long living room, a small bathroom and a tall bedroom with reflections.</summary>
    public static readonly IReadOnlyList<RoomShape> Library =
    [
        Sample,
        new("Living", 6, 3.6f, 2.8f, new SKColor(168, 150, 126), new SKColor(226, 220, 206), FeatureWall: true, WaistLine: false),
        new("Bath", 2.4f, 2.4f, 2.6f, new SKColor(120, 128, 136), new SKColor(200, 210, 214), FeatureWall: false, WaistLine: true),
        new("Bedroom", 5, 4, 3, new SKColor(132, 112, 96), new SKColor(222, 206, 196), FeatureWall: true, WaistLine: true, Reflections: true),
    ];
}
