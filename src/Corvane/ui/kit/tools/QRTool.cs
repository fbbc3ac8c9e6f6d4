using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using QRCoder;

namespace Corvane.UI.Kit.Tools;

/// <summary>
/// QR-code pictures of a text (UTF-8), black on white, 256 × 256 pixels with whole pixels per
/// module and the code centred; textures use point filtering so the modules stay sharp.
/// </summary>
public static class QRTool
{
    /// <summary>The side of the rendered code in pixels.</summary>
    public const int Size = 256;

    /// <summary>The quiet zone of the encoder's default form, in modules.</summary>
    public const int DefaultMargin = 4;

    private const int EncoderQuietZone = 4;
    private static readonly TextureOptions Sharp = new(TextureFilter.Nearest);

    /// <summary>The code with no quiet zone, error correction Q when <paramref name="isError"/> else L.</summary>
    public static Texture CreatQRTextureForString(string text, bool isError = false) => ToTexture(Render(text, Level(isError), 0));

    /// <summary>As <see cref="CreatQRTextureForString(string, bool)"/>, cut to the code's dark modules when <paramref name="cutBG"/> is set.</summary>
    public static Texture CreatQRTextureForString(string text, bool cutBG, bool isError)
    {
        var image = Render(text, Level(isError), 0);
        return ToTexture(cutBG ? CutBG(image) : image);
    }

    /// <summary>The code at level L with a quiet zone of <paramref name="margin"/> modules.</summary>
    public static Texture CreatQRTextureForString(string text, int margin) => ToTexture(Render(text, QRCodeGenerator.ECCLevel.L, margin));

    /// <summary>The code with the default quiet zone, resampled to the given size.</summary>
    public static Texture CreatQRTextureForString(string text, int width, int height, bool isError = false) =>
        ToTexture(Resample(Render(text, Level(isError), DefaultMargin), width, height));

    /// <summary>A sprite of the 256 × 256 code with no quiet zone, pivot at its lower-left corner.</summary>
    public static Sprite CreatQRSpritForString(string text, bool isError = false) => Sprite.Create(CreatQRTextureForString(text, isError));

    /// <summary>A sprite of the code with the given quiet zone, resampled to the given size.</summary>
    public static Sprite CreatQRSpritForString(string text, int width, int height, int margin, bool isError = false) =>
        Sprite.Create(ToTexture(Resample(Render(text, Level(isError), margin), width, height)), pivot: Vector2.Zero);

    /// <summary>
    /// Renders the code into 256 × 256 opaque pixels. Throws for an empty text and for one too long
    /// for the largest code at the level.
    /// </summary>
    public static PixelImage Render(string text, QRCodeGenerator.ECCLevel level, int margin)
    {
        if (string.IsNullOrEmpty(text)) throw new ArgumentException("A QR code needs a text.", nameof(text));
        using var data = QRCodeGenerator.GenerateQrCode(text, level, forceUtf8: true);
        var matrix = data.ModuleMatrix;
        var modules = matrix.Count - 2 * EncoderQuietZone;
        var span = modules + 2 * margin;
        var scale = Size / span;
        if (scale < 1) throw new ArgumentException("The text is too long for a 256-pixel code.", nameof(text));
        var offset = (Size - scale * modules) / 2;
        var rgba = new byte[Size * Size * 4];
        Array.Fill(rgba, (byte)255);
        for (var my = 0; my < modules; my++)
        for (var mx = 0; mx < modules; mx++)
        {
            if (!matrix[my + EncoderQuietZone][mx + EncoderQuietZone]) continue;
            for (var y = offset + my * scale; y < offset + (my + 1) * scale; y++)
            for (var x = offset + mx * scale; x < offset + (mx + 1) * scale; x++)
            {
                var at = (y * Size + x) * 4;
                rgba[at] = rgba[at + 1] = rgba[at + 2] = 0;
            }
        }
        return new PixelImage(Size, Size, rgba);
    }

    /// <summary>The block that holds every dark pixel (luma ⌊0.299R + 0.587G + 0.114B⌋ ≤ 128); the image itself when it has none.</summary>
    public static PixelImage CutBG(PixelImage image)
    {
        int x0 = image.Width, y0 = image.Height, x1 = -1, y1 = -1;
        for (var y = 0; y < image.Height; y++)
        for (var x = 0; x < image.Width; x++)
        {
            if (!IsDark(image.Rgba, (y * image.Width + x) * 4)) continue;
            x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
        }
        if (x1 < 0) return image;
        var (w, h) = (x1 - x0 + 1, y1 - y0 + 1);
        var cut = new byte[w * h * 4];
        for (var y = 0; y < h; y++) image.Rgba.AsSpan(((y0 + y) * image.Width + x0) * 4, w * 4).CopyTo(cut.AsSpan(y * w * 4));
        return new PixelImage(w, h, cut);
    }

    /// <summary>Bilinear resampling, the target pixel (j, i) sampled at (j / width, i / height) of the source.</summary>
    public static PixelImage Resample(PixelImage source, int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < height; i++)
        for (var j = 0; j < width; j++)
        {
            var sx = (float)j / width * (source.Width - 1);
            var sy = (float)i / height * (source.Height - 1);
            int x = (int)sx, y = (int)sy;
            int xn = Math.Min(x + 1, source.Width - 1), yn = Math.Min(y + 1, source.Height - 1);
            float fx = sx - x, fy = sy - y;
            for (var c = 0; c < 4; c++)
            {
                float Sample(int px, int py) => source.Rgba[(py * source.Width + px) * 4 + c];
                var top = Sample(x, y) + (Sample(xn, y) - Sample(x, y)) * fx;
                var bottom = Sample(x, yn) + (Sample(xn, yn) - Sample(x, yn)) * fx;
                rgba[(i * width + j) * 4 + c] = (byte)MathF.Round(top + (bottom - top) * fy);
            }
        }
        return new PixelImage(width, height, rgba);
    }

    private static bool IsDark(byte[] rgba, int at) => (int)(0.299 * rgba[at] + 0.587 * rgba[at + 1] + 0.114 * rgba[at + 2]) <= 128;

    private static QRCodeGenerator.ECCLevel Level(bool isError) => isError ? QRCodeGenerator.ECCLevel.Q : QRCodeGenerator.ECCLevel.L;

    private static Texture ToTexture(PixelImage image) => MainLoop.Current.Graphics.CreateTexture(image.Width, image.Height, image.Rgba, Sharp);
}
