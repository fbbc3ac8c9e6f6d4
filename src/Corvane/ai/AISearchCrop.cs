using Corvane.Engine.Rendering;

namespace Corvane.AI;

/// <summary>
/// The square the photo search sends: the 300 × 300 canvas units in the middle of a camera picture
/// scaled to cover the screen, mapped back to the camera frame's pixels.
/// </summary>
public readonly record struct AISearchCrop(int X, int Y, int Width, int Height)
{
    /// <summary>Side of the square in canvas units.</summary>
    public const float Side = 300;

    /// <summary>The scale that makes a <paramref name="frameWidth"/> × <paramref name="frameHeight"/> frame cover a <paramref name="screenWidth"/> × <paramref name="screenHeight"/> screen.</summary>
    public static float CoverScale(float screenWidth, float screenHeight, int frameWidth, int frameHeight) =>
        screenWidth / screenHeight > (float)frameWidth / frameHeight ? screenWidth / frameWidth : screenHeight / frameHeight;

    /// <summary>The crop of a frame shown at the cover scale of the screen; never outside the frame.</summary>
    public static AISearchCrop For(float screenWidth, float screenHeight, int frameWidth, int frameHeight)
    {
        var s = CoverScale(screenWidth, screenHeight, frameWidth, frameHeight);
        float shownW = s * frameWidth, shownH = s * frameHeight;
        var x = (int)MathF.Floor((shownW / 2 - Side / 2) * frameWidth / shownW);
        var y = (int)MathF.Floor((shownH / 2 - Side / 2) * frameHeight / shownH);
        var w = (int)MathF.Floor(frameWidth * Side / shownW);
        var h = (int)MathF.Floor(frameHeight * Side / shownH);
        // A screen smaller than the square would reach past the frame's edges.
        x = Math.Clamp(x, 0, frameWidth - 1);
        y = Math.Clamp(y, 0, frameHeight - 1);
        return new AISearchCrop(x, y, Math.Clamp(w, 1, frameWidth - x), Math.Clamp(h, 1, frameHeight - y));
    }

    /// <summary>Copies the crop out of a frame of RGBA rows (top row first) into <paramref name="target"/>, made or reused at the crop's size.</summary>
    public PixelImage CopyFrom(byte[] frame, int frameWidth, PixelImage? target = null)
    {
        target = target is { } kept && kept.Width == Width && kept.Height == Height ? kept : new PixelImage(Width, Height, new byte[Width * Height * 4]);
        for (var row = 0; row < Height; row++)
            Array.Copy(frame, ((Y + row) * frameWidth + X) * 4, target.Rgba, row * Width * 4, Width * 4);
        return target;
    }
}
