using Corvane.Engine.Rendering;

namespace Corvane.Session.Face;

/// <summary>
/// The square centre part of a camera frame, the picture a face request sends. The square is
/// transposed (the result's pixel (x, y) is the frame square's pixel (y, x)), which turns the
/// device camera's sideways frames upright.
/// </summary>
public static class SquarePicture
{
    public static PixelImage Cut(PixelImage frame)
    {
        var side = Math.Min(frame.Width, frame.Height);
        int left = (frame.Width - side) / 2, top = (frame.Height - side) / 2;
        var rgba = new byte[side * side * 4];
        var source = frame.Rgba.AsSpan();
        for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
                source.Slice(((top + x) * frame.Width + left + y) * 4, 4).CopyTo(rgba.AsSpan((y * side + x) * 4, 4));
        return new PixelImage(side, side, rgba);
    }
}
