using Corvane.Engine.Rendering;

namespace Corvane.Core.Images;

/// <summary>
/// Cuts photos to 3:2 (landscape) or 2:3 (portrait), centred. A wide photo is cut to 1.5 × its
/// height and, when the photo is wider than 1536 pixels, scaled to 1536 × 1024; a tall photo is
/// cut to 1.5 × its width and scaled to 1024 × 1536 when the cut is taller than 1536 pixels;
/// photos between 2:3 and 3:2 stay as they are.
/// </summary>
public static class PhotoCrop
{
    /// <summary>The cut (x and y from the top-left, width, height) and the size it is scaled to, or null when the photo stays whole.</summary>
    public static (int X, int Y, int Width, int Height, (int Width, int Height)? ScaleTo)? Plan(int width, int height)
    {
        var aspect = (float)width / height;
        if (aspect > 1.5f)
        {
            var cut = (int)(1.5f * height);
            return ((int)((width - cut) * 0.5f), 0, cut, height, width > 1536 ? (1536, 1024) : null);
        }
        if (aspect < 0.667f)
        {
            var cut = (int)(1.5f * width);
            var fromBottom = (int)((height - cut) * 0.5f);
            return (0, height - fromBottom - cut, width, cut, cut > 1536 ? (1024, 1536) : null);
        }
        return null;
    }

    /// <summary>The region of the image as a new image.</summary>
    public static PixelImage Cut(PixelImage image, int x, int y, int width, int height)
    {
        var stride = width * 4;
        var rgba = new byte[height * stride];
        for (var row = 0; row < height; row++)
            Buffer.BlockCopy(image.Rgba, ((y + row) * image.Width + x) * 4, rgba, row * stride, stride);
        return new PixelImage(width, height, rgba);
    }
}
