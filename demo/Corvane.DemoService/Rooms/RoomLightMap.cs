using System.Numerics;
using Corvane.Engine.Rendering;

namespace Corvane.DemoService.Rooms;

/// <summary>
/// The light a room's surfaces are baked with: a ceiling lamp whose light falls off with distance
/// and slant and goes mostly downwards, a soft shade along every edge where two surfaces meet, and a level of its own for
/// the floor, the walls and the ceiling, so the three read apart as in a lit room. One small image
/// per surface, laid across it once (the surface shader multiplies its tiles by it).
/// </summary>
public static class RoomLightMap
{
    /// <summary>Texels along each side of a light map.</summary>
    public const int Side = 48;

    private const float LampPower = 1.3f;
    private const float EdgeShade = 0.26f;
    private const float EdgeReach = 0.35f;
    private static readonly Vector3 LampColour = new(1f, 0.975f, 0.93f);

    /// <summary>How bright a kind of surface is before the lamp adds to it.</summary>
    public static float Ambient(string tag) => tag switch
    {
        "floor" => 0.8f,
        "ceiling" => 0.64f,
        _ => 0.72f,
    };

    /// <summary>
    /// The light map of a rectangular surface from <paramref name="origin"/> along <paramref name="u"/>
    /// and <paramref name="v"/> (its texture's u and v), facing <paramref name="normal"/>, lit by the
    /// lamp at <paramref name="lamp"/>. Rows run top first (v = 1 at row 0), as textures are stored.
    /// </summary>
    public static PixelImage Bake(Vector3 origin, Vector3 u, Vector3 v, Vector3 normal, Vector3 lamp, string tag)
    {
        var rgba = new byte[Side * Side * 4];
        var (lu, lv) = (u.Length(), v.Length());
        var ambient = Ambient(tag);
        for (var row = 0; row < Side; row++)
            for (var column = 0; column < Side; column++)
            {
                var (s, t) = ((column + 0.5f) / Side, 1 - (row + 0.5f) / Side);
                var point = origin + u * s + v * t;
                var toLamp = lamp - point;
                var distance = toLamp.Length();
                // The lamp hangs from the ceiling and throws most of its light downwards.
                var downwards = 0.35f + 0.65f * MathF.Max(0, toLamp.Y / distance);
                var direct = LampPower * downwards * MathF.Max(0, Vector3.Dot(normal, toLamp / distance)) / (distance * distance + 1.2f);
                // Each edge of the surface is a corner of the room: the light fades towards it.
                var shade = 1f;
                foreach (var edge in new[] { s * lu, (1 - s) * lu, t * lv, (1 - t) * lv })
                    shade *= 1 - EdgeShade * MathF.Exp(-edge / EdgeReach);
                var light = LampColour * (ambient + direct) * shade;
                var i = (row * Side + column) * 4;
                rgba[i] = Byte(light.X);
                rgba[i + 1] = Byte(light.Y);
                rgba[i + 2] = Byte(light.Z);
                rgba[i + 3] = 255;
            }
        return new PixelImage(Side, Side, rgba);
    }

    private static byte Byte(float value) => (byte)Math.Clamp(MathF.Round(value * 255), 0, 255);
}
