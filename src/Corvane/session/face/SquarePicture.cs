using Corvane.Engine.Rendering;

namespace Corvane.Session.Face;

/// <summary>The square centre part of a camera frame, the picture a face request sends.</summary>
public static class SquarePicture
{
    public static PixelImage Cut(PixelImage frame)
    {
        var side = Math.Min(frame.Width, frame.Height);
        int left = (frame.Width - side) / 2, top = (frame.Height - side) / 2;
        var rgba = new byte[side * side * 4];
        for (var y = 0; y < side; y++)
            frame.Rgba.AsSpan(((top + y) * frame.Width + left) * 4, side * 4).CopyTo(rgba.AsSpan(y * side * 4));
        return new PixelImage(side, side, rgba);
    }
}
