using Corvane.Engine.Rendering;
using SkiaSharp;

namespace Corvane.Paving;

/// <summary>Tile pixels to JPEG and back (undo records keep the laid textures this way).</summary>
public static class TileJpeg
{
    /// <summary>The pixels as JPEG of the quality, or null when they cannot be encoded.</summary>
    public static byte[]? Encode(PixelImage image, int quality = 100)
    {
        using var bitmap = image.ToBitmap();
        using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, quality);
        return data?.ToArray();
    }

    /// <summary>The decoded pixels, or null when the bytes are no image.</summary>
    public static PixelImage? Decode(byte[] bytes) => PixelImage.Decode(bytes);
}
