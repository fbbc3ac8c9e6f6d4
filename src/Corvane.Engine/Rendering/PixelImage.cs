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

    /// <summary>Decodes PNG, JPEG or any format SkiaSharp reads; null when the bytes are not an image.</summary>
    public static PixelImage? Decode(ReadOnlySpan<byte> encoded)
    {
        using var data = SKData.CreateCopy(encoded);
        using var bitmap = SKBitmap.Decode(data);
        return bitmap is null ? null : FromBitmap(bitmap);
    }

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
    public void SavePng(string path) => File.WriteAllBytes(path, EncodePng());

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
