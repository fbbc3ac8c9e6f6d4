using System.Numerics;
using Corvane.DemoService.Sync;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using SkiaSharp;

namespace Corvane.DemoService.Rooms;

/// <summary>
/// The login screen's sky box: the six faces of a showroom seen from its middle, each traced ray by
/// ray from the view its capture camera would have (the application's cube-face angles), so the
/// faces meet without a seam and looking round shows the whole room: a tiled floor, walls with a
/// skirting, a window wall, a door, framed tile samples, and a ceiling with light panels.
/// </summary>
public static class LoginSky
{
    private const int Side = 512;

    // The room around the eye, metres: half its width (x) and depth (z), the floor and ceiling heights.
    private const float HalfWidth = 3, HalfDepth = 4, Floor = -1.5f, Ceiling = 1.5f;

    private const float TileSize = 0.6f, Joint = 0.006f;

    /// <summary>The faces by file name, as the application looks for them below its file root.</summary>
    public static readonly string[] Faces = ["Front", "Back", "Left", "Right", "Up", "Down"];

    /// <summary>Adds the six faces to the served files.</summary>
    public static void Add(SyncData sync)
    {
        foreach (var face in Faces) sync.Files["BackGround/" + face + ".jpg"] = new SyncFile(Face(Enum.Parse<CubeFace>(face)), "1");
    }

    /// <summary>One face as JPEG: pixel (x, y), rows from the top, looks where the face's camera sees that pixel.</summary>
    public static byte[] Face(CubeFace face)
    {
        var rotation = EulerAngles.ToQuaternion(CubeCapture.FaceAngles(face));
        var pixels = new byte[Side * Side * 4];
        for (var y = 0; y < Side; y++)
            for (var x = 0; x < Side; x++)
            {
                var across = (x + 0.5f) / Side * 2 - 1;
                var up = 1 - (y + 0.5f) / Side * 2;
                var colour = Seen(Vector3.Transform(new Vector3(across, up, 1), rotation));
                var at = (y * Side + x) * 4;
                pixels[at] = colour.Red;
                pixels[at + 1] = colour.Green;
                pixels[at + 2] = colour.Blue;
                pixels[at + 3] = 255;
            }
        using var image = SKImage.FromPixelCopy(new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Opaque), pixels);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, 88);
        return data.ToArray();
    }

    // The colour of the room surface the ray from the eye along the direction meets.
    private static SKColor Seen(Vector3 d)
    {
        var tx = (d.X > 0 ? HalfWidth : -HalfWidth) / d.X;
        var tz = (d.Z > 0 ? HalfDepth : -HalfDepth) / d.Z;
        var ty = d.Y > 0 ? Ceiling / d.Y : d.Y < 0 ? Floor / d.Y : float.PositiveInfinity;
        var t = MathF.Min(MathF.Abs(tx), MathF.Min(MathF.Abs(tz), ty));
        var p = d * t;
        var (colour, light) = t == ty
            ? (d.Y < 0 ? FloorAt(p.X, p.Z) : CeilingAt(p.X, p.Z), d.Y < 0 ? 0.95f : 1f)
            : t == MathF.Abs(tx)
                ? (SideWallAt(p.Z * MathF.Sign(p.X), p.Y, p.X > 0), 0.92f)
                : (EndWallAt(p.X * MathF.Sign(p.Z), p.Y, p.Z > 0), 0.97f);
        // Corners and the lines where surfaces meet lie a little in shadow.
        var edge = MathF.Min(MathF.Min(HalfWidth - MathF.Abs(p.X), HalfDepth - MathF.Abs(p.Z)), MathF.Min(p.Y - Floor, Ceiling - p.Y));
        light *= 0.82f + 0.18f * MathF.Min(1, edge / 0.5f);
        return Shade(colour, light);
    }

    // Polished cream tiles of 600 mm with dark joints, each a slightly different tone with faint veins.
    private static SKColor FloorAt(float x, float z)
    {
        var (u, v) = (x / TileSize + 100, z / TileSize + 100);
        var (fu, fv) = (u - MathF.Floor(u), v - MathF.Floor(v));
        if (fu * TileSize < Joint || fv * TileSize < Joint) return new SKColor(120, 110, 98);
        var tone = Hash((int)MathF.Floor(u), (int)MathF.Floor(v)) * 14 - 7;
        var vein = MathF.Pow(MathF.Abs(MathF.Sin(fu * 4.1f + fv * 1.3f + 1.5f * MathF.Sin(fv * 2.7f + tone))), 90) * 14;
        return new SKColor(Byte(226 + tone - vein), Byte(218 + tone - vein), Byte(204 + tone - vein));
    }

    // A white ceiling with two rows of light panels and a cove along the walls.
    private static SKColor CeilingAt(float x, float z)
    {
        var panel = MathF.Abs(MathF.Abs(x) - 1.3f) < 0.35f && MathF.Abs(z - MathF.Round(z / 2.2f) * 2.2f) < 0.5f;
        if (panel) return new SKColor(255, 252, 240);
        var cove = HalfWidth - MathF.Abs(x) < 0.25f || HalfDepth - MathF.Abs(z) < 0.25f;
        return cove ? new SKColor(222, 216, 206) : new SKColor(240, 238, 232);
    }

    // A long wall: warm paint over a wood skirting, with framed tile samples; along, metres from its middle.
    private static SKColor SideWallAt(float along, float y, bool right)
    {
        if (y - Floor < 0.12f) return new SKColor(104, 72, 50);
        for (var i = -1; i <= 1; i++)
        {
            var centre = i * 2.2f;
            var (du, dv) = (MathF.Abs(along - centre), MathF.Abs(y - 0.1f));
            if (du < 0.75f && dv < 0.6f)
                return du > 0.7f || dv > 0.55f ? new SKColor(60, 52, 46) : Sample(i + (right ? 4 : 1), (along - centre) / 0.7f, (y - 0.1f) / 0.55f);
        }
        return right ? new SKColor(214, 200, 182) : new SKColor(206, 194, 178);
    }

    // An end wall: a wide window with sky and a frame on one, a door on the other.
    private static SKColor EndWallAt(float along, float y, bool window)
    {
        if (y - Floor < 0.12f) return new SKColor(104, 72, 50);
        if (window && MathF.Abs(along) < 2 && y > -0.6f && y < 1.1f)
        {
            var mullion = MathF.Abs(along - MathF.Round(along / 1.0f) * 1.0f) < 0.03f || MathF.Abs(y - 0.25f) < 0.03f;
            if (MathF.Abs(along) > 1.94f || y < -0.54f || y > 1.04f || mullion) return new SKColor(236, 236, 232);
            var sky = (y + 0.6f) / 1.7f;
            return new SKColor(Byte(196 - 60 * sky), Byte(218 - 30 * sky), Byte(236 - 6 * sky));
        }
        if (!window && MathF.Abs(along - 1.2f) < 0.5f && y < 0.65f)
            return MathF.Abs(along - 1.2f) > 0.45f || y > 0.6f ? new SKColor(90, 62, 42) : new SKColor(150, 106, 72);
        return window ? new SKColor(228, 222, 210) : new SKColor(168, 64, 52);
    }

    // A framed sample board of one series: a grid of small tiles in the series' colours.
    private static SKColor Sample(int series, float u, float v)
    {
        SKColor[] colours = [new(232, 226, 214), new(168, 120, 82), new(196, 196, 190), new(176, 132, 100), new(120, 122, 126), new(220, 210, 190)];
        var (cu, cv) = ((u + 1) * 3, (v + 1) * 2);
        if (cu - MathF.Floor(cu) < 0.04f || cv - MathF.Floor(cv) < 0.06f) return new SKColor(90, 86, 80);
        var c = colours[series % colours.Length];
        var tone = Hash((int)cu + series * 7, (int)cv) * 24 - 12;
        return new SKColor(Byte(c.Red + tone), Byte(c.Green + tone), Byte(c.Blue + tone));
    }

    private static SKColor Shade(SKColor c, float light) => new(Byte(c.Red * light), Byte(c.Green * light), Byte(c.Blue * light));

    private static byte Byte(float value) => (byte)Math.Clamp(value, 0, 255);

    // A steady value in [0, 1) for a tile's cell.
    private static float Hash(int a, int b) => (uint)((a * 73856093) ^ (b * 19349663)) % 1000 / 1000f;
}
