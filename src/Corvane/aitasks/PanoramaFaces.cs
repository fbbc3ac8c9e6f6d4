using System.Numerics;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;

namespace Corvane.AITasks;

/// <summary>
/// The six cube faces of a 2:1 (equirectangular) panorama, for a sky box: the picture's middle
/// lies straight ahead (+Z), its left and right edges behind, its top straight up.
/// </summary>
public static class PanoramaFaces
{
    /// <summary>The faces at <paramref name="size"/> pixels square, sampled nearest from the panorama.</summary>
    public static IReadOnlyList<CubeFaceImage> From(PixelImage panorama, int size) =>
        [.. Enum.GetValues<CubeFace>().Select(face => new CubeFaceImage(face, Face(panorama, face, size)))];

    /// <summary>The panorama's pixel (x, y) that a direction looks at.</summary>
    public static (int X, int Y) Pixel(PixelImage panorama, Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var longitude = MathF.Atan2(d.X, d.Z);
        var latitude = MathF.Asin(Math.Clamp(d.Y, -1, 1));
        var x = (int)((longitude / (2 * MathF.PI) + 0.5f) * panorama.Width);
        var y = (int)((0.5f - latitude / MathF.PI) * panorama.Height);
        // Straight behind lies on the seam: both edges are the same column.
        return ((x % panorama.Width + panorama.Width) % panorama.Width, Math.Clamp(y, 0, panorama.Height - 1));
    }

    private static PixelImage Face(PixelImage panorama, CubeFace face, int size)
    {
        var rotation = EulerAngles.ToQuaternion(CubeCapture.FaceAngles(face));
        var (forward, right, up) = (Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation));
        var rgba = new byte[size * size * 4];
        for (var j = 0; j < size; j++)
        {
            var v = 1 - (j + 0.5f) * 2 / size;
            for (var i = 0; i < size; i++)
            {
                var u = (i + 0.5f) * 2 / size - 1;
                var (x, y) = Pixel(panorama, forward + u * right + v * up);
                Array.Copy(panorama.Rgba, (y * panorama.Width + x) * 4, rgba, (j * size + i) * 4, 4);
            }
        }
        return new PixelImage(size, size, rgba);
    }
}
