using Corvane.Engine.Rendering;
using Corvane.UI.Kit.Tools;
using SkiaSharp;

namespace Corvane.Catalogue;

/// <summary>A photo straightened for the photo search: its largest centred square resampled to 300 × 300, sent as JPEG at quality 100.</summary>
public static class PhotoSquare
{
    /// <summary>The side of the square in pixels.</summary>
    public const int Side = 300;

    /// <summary>The centred square of the photo at <see cref="Side"/> pixels.</summary>
    public static PixelImage Straighten(PixelImage photo)
    {
        var side = Math.Min(photo.Width, photo.Height);
        var (x0, y0) = ((photo.Width - side) / 2, (photo.Height - side) / 2);
        var square = new byte[side * side * 4];
        for (var y = 0; y < side; y++) photo.Rgba.AsSpan(((y0 + y) * photo.Width + x0) * 4, side * 4).CopyTo(square.AsSpan(y * side * 4));
        return QRTool.Resample(new PixelImage(side, side, square), Side, Side);
    }

    /// <summary>The picture as JPEG at quality 100.</summary>
    public static byte[] Jpeg(PixelImage image)
    {
        using var bitmap = image.ToBitmap();
        using var encoded = SKImage.FromBitmap(bitmap).Encode(SKEncodedImageFormat.Jpeg, 100);
        return encoded.ToArray();
    }
}
