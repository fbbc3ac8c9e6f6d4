/*
 * Computes an opaque RGBA picture pixel by pixel, testing each against an ellipse, two circles and
 * a bar, and keeps no state between calls.
 */
using Corvane.Engine.Rendering;

namespace Corvane.Session.Face;

/// <summary>A plain drawn face on a grey wall: what the camera stand-in shows when it has no pictures.</summary>
public static class DrawnFace
{
    public static PixelImage Draw(int width, int height, byte skin = 224)
    {
        var rgba = new byte[width * height * 4];
        // Both radii come from the height, so width never distorts the face: 640×480 gives 134.4
        // and 172.8, while a width below 0.56 of the height crops its sides.
        float cx = width / 2f, cy = height / 2f, rx = height * 0.28f, ry = height * 0.36f;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                float dx = (x - cx) / rx, dy = (y - cy) / ry;
                var face = dx * dx + dy * dy <= 1;
                var eye = Near(x, y, cx - rx * 0.4f, cy - ry * 0.25f, rx * 0.12f) || Near(x, y, cx + rx * 0.4f, cy - ry * 0.25f, rx * 0.12f);
                var mouth = Math.Abs(y - (cy + ry * 0.45f)) < ry * 0.04f && Math.Abs(x - cx) < rx * 0.4f;
                // The wall case comes first, so eyes and mouth only colour pixels inside the
                // ellipse; skin 224 gives (224, 179, 152).
                var (r, g, b) = !face ? ((byte)150, (byte)156, (byte)162) : eye || mouth ? ((byte)60, (byte)40, (byte)36) : (skin, (byte)(skin * 0.8f), (byte)(skin * 0.68f));
                var i = (y * width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
            }
        return new PixelImage(width, height, rgba);
    }

    private static bool Near(int x, int y, float cx, float cy, float radius) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius;
}
