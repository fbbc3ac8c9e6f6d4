using Corvane.Engine.Rendering;

namespace Corvane.Manage.Printing;

/// <summary>
/// A label as the printer takes it: one bit a pixel (1 light, left blank; 0 dark, printed), turned by
/// 180° (the first row is the label's bottom row, each row runs from the label's right edge to its
/// left, most significant bit first). A row holds ⌈width / 8⌉ bytes; the bits past the width pad
/// the row's end blank, so the width the printer is given and the row length agree for any width.
/// </summary>
public sealed record LabelBitmap(int Width, int Height, byte[] Data)
{
    /// <summary>The threshold used when the asked one lies outside 1 to 254.</summary>
    public const int DefaultThreshold = 128;

    /// <summary>Bytes of one row.</summary>
    public int BytesPerRow => BytesFor(Width);

    /// <summary>The rows as standard Base64 without line breaks.</summary>
    public string Base64 => Convert.ToBase64String(Data);

    /// <summary>Bytes of a row of the width.</summary>
    public static int BytesFor(int width) => (width + 7) / 8;

    /// <summary>The 1-bit label of the image: a pixel is light when ⌊(0.299R + 0.587G) + 0.114B⌋ exceeds the threshold.</summary>
    public static LabelBitmap convertToBMW(PixelImage image, int concentration)
    {
        var threshold = concentration is >= 1 and <= 254 ? concentration : DefaultThreshold;
        var (width, height) = (image.Width, image.Height);
        var stride = BytesFor(width);
        var data = new byte[stride * height];
        for (var r = 0; r < height; r++)
        {
            var sourceRow = height - 1 - r;
            for (var p = 0; p < stride * 8; p++)
            {
                // Bit p of the turned row is the source pixel counted from the right edge; past the width it is padding.
                var x = width - 1 - p;
                if (x >= 0 && !IsLight(image, x, sourceRow, threshold)) continue;
                data[r * stride + p / 8] |= (byte)(0x80 >> (p % 8));
            }
        }
        return new LabelBitmap(width, height, data);
    }

    /// <summary>The bits as a picture, black where a bit prints: as the rows lie (first row at the top, first bit at the left), or turned by 180°.</summary>
    public PixelImage ToImage(bool turned)
    {
        var rgba = new byte[Width * Height * 4];
        for (var r = 0; r < Height; r++)
        for (var p = 0; p < Width; p++)
        {
            var light = (Data[r * BytesPerRow + p / 8] & (0x80 >> (p % 8))) != 0;
            var at = (turned ? (Height - 1 - r) * Width + (Width - 1 - p) : r * Width + p) * 4;
            var value = light ? (byte)255 : (byte)0;
            (rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]) = (value, value, value, 255);
        }
        return new PixelImage(Width, Height, rgba);
    }

    private static bool IsLight(PixelImage image, int x, int y, int threshold)
    {
        var at = (y * image.Width + x) * 4;
        var rgba = image.Rgba;
        var luminance = MathF.Floor(0.299f * rgba[at] + 0.587f * rgba[at + 1] + 0.114f * rgba[at + 2]);
        return luminance > threshold;
    }
}
