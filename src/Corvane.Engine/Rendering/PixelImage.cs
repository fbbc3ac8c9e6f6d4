using Corvane.Engine.Maths;
using SkiaSharp;

namespace Corvane.Engine.Rendering;

/// <summary>An RGBA image in memory, rows top first, 4 bytes a pixel, not premultiplied.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height, byte[] rgba)
    {
        if (width < 0 || height < 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"An image of {width}×{height} needs {width * height * 4} bytes, not {rgba.Length}.");
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>The colour of one pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>The longest side a decoded picture may have.</summary>
    public const int MaxSide = 16384;

    /// <summary>The most pixels a decoded picture may have (8192 × 8192).</summary>
    public const long MaxPixels = 8192L * 8192;

    /// <summary>
    /// Decodes PNG, JPEG or any format SkiaSharp reads; null when the bytes are not a whole picture.
    /// The sides are read from the header first, so a picture past <see cref="MaxSide"/> or
    /// <see cref="MaxPixels"/> (a forged header, a decompression bomb) is refused before its pixel
    /// memory is taken, and a picture whose data ends early is refused rather than half decoded.
    /// </summary>
    public static unsafe PixelImage? Decode(ReadOnlySpan<byte> encoded)
    {
        if (encoded.IsEmpty) return null;
        using var data = SKData.CreateCopy(encoded);
        using var codec = SKCodec.Create(data);
        if (codec is null || !Fits(codec.Info.Width, codec.Info.Height)) return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rgba = new byte[info.BytesSize];
        SKCodecResult result;
        fixed (byte* target = rgba) result = codec.GetPixels(info, (IntPtr)target);
        return result == SKCodecResult.Success ? new PixelImage(info.Width, info.Height, rgba) : null;
    }

    // Whether a picture of these sides may be decoded.
    private static bool Fits(int width, int height) =>
        width > 0 && height > 0 && width <= MaxSide && height <= MaxSide && (long)width * height <= MaxPixels;

    /// <summary>Copies a SkiaSharp bitmap.</summary>
    public static unsafe PixelImage FromBitmap(SKBitmap bitmap)
    {
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rgba = new byte[info.BytesSize];
        using var source = bitmap.PeekPixels();
        fixed (byte* target = rgba)
        {
            if (source is null || !source.ReadPixels(info, (IntPtr)target, info.RowBytes))
                throw new InvalidOperationException("The bitmap could not be read.");
        }
        return new PixelImage(bitmap.Width, bitmap.Height, rgba);
    }

    /// <summary>A SkiaSharp bitmap holding a copy of the pixels.</summary>
    public SKBitmap ToBitmap()
    {
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(Rgba, 0, bitmap.GetPixels(), Rgba.Length);
        return bitmap;
    }

    /// <summary>Encodes the image as PNG.</summary>
    public byte[] EncodePng()
    {
        using var bitmap = ToBitmap();
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>Writes the image as a PNG file.</summary>
    public void SavePng(string path) => Platform.PrivateFiles.WriteAtomically(path, EncodePng());

    /// <summary>The image turned upside down (GPU read-backs come bottom row first).</summary>
    public PixelImage FlippedVertically()
    {
        var stride = Width * 4;
        var flipped = new byte[Rgba.Length];
        for (var y = 0; y < Height; y++)
            Buffer.BlockCopy(Rgba, y * stride, flipped, (Height - 1 - y) * stride, stride);
        return new PixelImage(Width, Height, flipped);
    }
}
