using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;

namespace Corvane.Tests.Atlas;

/// <summary>A screenshot with the rectangles of each fault outlined: the first rectangle of a fault in red, the others in blue.</summary>
public static class FaultPicture
{
    public static PixelImage Outline(PixelImage shot, IEnumerable<ScreenFault> faults)
    {
        var rgba = (byte[])shot.Rgba.Clone();
        foreach (var fault in faults)
            for (var i = 0; i < fault.Rects.Count; i++)
                Frame(rgba, shot.Width, shot.Height, fault.Rects[i], i == 0 ? ((byte)230, (byte)20, (byte)20) : ((byte)20, (byte)90, (byte)230));
        return new PixelImage(shot.Width, shot.Height, rgba);
    }

    private static void Frame(byte[] rgba, int width, int height, Rect rect, (byte R, byte G, byte B) colour)
    {
        const int thickness = 3;
        int left = (int)MathF.Floor(rect.Left), top = (int)MathF.Floor(rect.Top), right = (int)MathF.Ceiling(rect.Right) - 1, bottom = (int)MathF.Ceiling(rect.Bottom) - 1;
        // A rectangle partly off the window is outlined where it lies on it, its far edges at the window's edge.
        left = Math.Clamp(left, 0, width - 1);
        right = Math.Clamp(right, 0, width - 1);
        top = Math.Clamp(top, 0, height - 1);
        bottom = Math.Clamp(bottom, 0, height - 1);
        for (var t = 0; t < thickness; t++)
        {
            for (var x = left; x <= right; x++)
            {
                Put(rgba, width, height, x, top + t, colour);
                Put(rgba, width, height, x, bottom - t, colour);
            }
            for (var y = top; y <= bottom; y++)
            {
                Put(rgba, width, height, left + t, y, colour);
                Put(rgba, width, height, right - t, y, colour);
            }
        }
    }

    private static void Put(byte[] rgba, int width, int height, int x, int y, (byte R, byte G, byte B) colour)
    {
        if (x < 0 || y < 0 || x >= width || y >= height) return;
        var at = (y * width + x) * 4;
        rgba[at] = colour.R;
        rgba[at + 1] = colour.G;
        rgba[at + 2] = colour.B;
        rgba[at + 3] = 255;
    }
}
