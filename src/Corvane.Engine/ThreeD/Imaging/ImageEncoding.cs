using Corvane.Engine.Rendering;
using SkiaSharp;

namespace Corvane.Engine.ThreeD.Imaging;

/// <summary>PNG and JPEG encoding of captures with SkiaSharp, on the thread pool so frames keep running.</summary>
public static class ImageEncoding
{
    /// <summary>Encodes now, on the calling thread; quality 0–100 applies to JPEG.</summary>
    public static byte[] Encode(PixelImage image, ImageFormat format, int quality = 90)
    {
        using var bitmap = image.ToBitmap();
        using var data = bitmap.Encode(format == ImageFormat.Png ? SKEncodedImageFormat.Png : SKEncodedImageFormat.Jpeg, Math.Clamp(quality, 0, 100));
        return data.ToArray();
    }

    /// <summary>Encodes on the thread pool.</summary>
    public static Task<byte[]> EncodeAsync(PixelImage image, ImageFormat format, int quality = 90) =>
        Task.Run(() => Encode(image, format, quality));

    /// <summary>Encodes and writes a file on the thread pool.</summary>
    public static Task SaveAsync(PixelImage image, string path, ImageFormat format, int quality = 90) =>
        Task.Run(() => Platform.PrivateFiles.WriteAtomically(path, Encode(image, format, quality)));
}
