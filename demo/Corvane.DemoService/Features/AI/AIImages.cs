using Corvane.Engine.Rendering;

namespace Corvane.DemoService.Features.AI;

/// <summary>The demo's stand-in renderings, made from the uploaded pictures: a style tint, a shadow fall-off, a tile laid over a photo.</summary>
internal static class AIImages
{
    private const int Width = 512, Height = 384;

    /// <summary>The capture recoloured in a tint drawn from the style; cut-out pixels take the reference picture.</summary>
    public static byte[] Draw(byte[] capture, byte[]? reference, string style, int variant)
    {
        var cut = Fit(capture);
        var back = reference is null ? null : Fit(reference);
        var hash = (uint)style.GetHashCode(StringComparison.Ordinal) + (uint)variant * 2654435761u;
        float tr = (hash & 255) / 255f, tg = (hash >> 8 & 255) / 255f, tb = (hash >> 16 & 255) / 255f;
        var pixels = cut.Rgba;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            if (pixels[i + 3] < 128 && back is not null)
                for (var c = 0; c < 4; c++) pixels[i + c] = back.Rgba[i + c];
            pixels[i] = Mix(pixels[i], tr);
            pixels[i + 1] = Mix(pixels[i + 1], tg);
            pixels[i + 2] = Mix(pixels[i + 2], tb);
            pixels[i + 3] = 255;
        }
        return cut.EncodePng();
    }

    /// <summary>The still darkened towards its lower right, as a soft cast shadow.</summary>
    public static byte[] Shadow(byte[] still)
    {
        var image = Fit(still);
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var i = (y * Width + x) * 4;
            var shade = 1 - 0.45f * (x / (float)Width) * (y / (float)Height);
            for (var c = 0; c < 3; c++) image.Rgba[i + c] = (byte)(image.Rgba[i + c] * shade);
            image.Rgba[i + 3] = 255;
        }
        return image.EncodePng();
    }

    /// <summary>A tile grid of the product's colour laid over the floor (lower half) or the wall (upper half) of the photo.</summary>
    public static byte[] Paving(byte[] photo, string product, bool floor)
    {
        var image = Fit(photo);
        var hash = (uint)product.GetHashCode(StringComparison.Ordinal);
        byte r = (byte)(hash & 255), g = (byte)(hash >> 8 & 255), b = (byte)(hash >> 16 & 255);
        for (var y = floor ? Height / 2 : 0; y < (floor ? Height : Height / 2); y++)
        for (var x = 0; x < Width; x++)
        {
            var i = (y * Width + x) * 4;
            var joint = x % 48 < 2 || y % 48 < 2;
            image.Rgba[i] = joint ? (byte)230 : (byte)((r + image.Rgba[i]) / 2);
            image.Rgba[i + 1] = joint ? (byte)230 : (byte)((g + image.Rgba[i + 1]) / 2);
            image.Rgba[i + 2] = joint ? (byte)230 : (byte)((b + image.Rgba[i + 2]) / 2);
            image.Rgba[i + 3] = 255;
        }
        return image.EncodePng();
    }

    private static byte Mix(byte value, float tint) => (byte)(value * 0.6f + tint * 255 * 0.4f);

    /// <summary>The picture scaled to the result size; an unreadable upload gives a grey picture.</summary>
    private static PixelImage Fit(byte[] encoded)
    {
        var source = PixelImage.Decode(encoded);
        var pixels = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var i = (y * Width + x) * 4;
            if (source is null)
            {
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 160;
                pixels[i + 3] = 255;
                continue;
            }
            var s = ((y * source.Height / Height) * source.Width + x * source.Width / Width) * 4;
            for (var c = 0; c < 4; c++) pixels[i + c] = source.Rgba[s + c];
        }
        return new PixelImage(Width, Height, pixels);
    }
}
