using System.Numerics;
using Corvane.Engine.Rendering;

namespace Corvane.DesignScene;

/// <summary>
/// What a screenshot keeps of a room: the whole frame of a room with a camera; of a picture room
/// only the picture, scaled to the screen's height and centred in its area, without the masks
/// beside it. The share and the plan save both take their pictures through it.
/// </summary>
public static class PictureShot
{
    /// <summary>
    /// The left edge and width in pixels of the picture <paramref name="picture"/> (interface units)
    /// centred in an area <paramref name="areaWidth"/> wide, on a screen <paramref name="screenHeight"/>
    /// pixels high: s = H / picture height, w = ⌊picture width × s⌋, x = ⌊(area − picture width) / 2 × s⌋.
    /// </summary>
    public static (int X, int Width) PictureCrop(Vector2 picture, float areaWidth, int screenHeight)
    {
        var s = screenHeight / picture.Y;
        return ((int)MathF.Floor((areaWidth - picture.X) * 0.5f * s), (int)MathF.Floor(picture.X * s));
    }

    /// <summary>The frame cut to the room's picture, or the frame itself in a room with a camera; the left edge taken is passed to <paramref name="cropped"/>.</summary>
    public static PixelImage Crop(PixelImage frame, ModeStaticClass room, Action<int>? cropped = null)
    {
        if (room.ImageList is not { Height: > 0 } holder || holder.ParentRect is not { } area) return frame;
        var (x, width) = PictureCrop(new Vector2(holder.Width, holder.Height), area.Width, frame.Height);
        cropped?.Invoke(x);
        x = Math.Clamp(x, 0, frame.Width - 1);
        width = Math.Clamp(width, 1, frame.Width - x);
        var rgba = new byte[width * frame.Height * 4];
        for (var row = 0; row < frame.Height; row++)
            Array.Copy(frame.Rgba, (row * frame.Width + x) * 4, rgba, row * width * 4, width * 4);
        return new PixelImage(width, frame.Height, rgba);
    }
}
