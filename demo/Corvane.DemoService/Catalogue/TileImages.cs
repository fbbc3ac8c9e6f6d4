using SkiaSharp;

namespace Corvane.DemoService.Catalogue;

/// <summary>
/// Tile pictures drawn from an image file name: the face of the product's series (marble, wood,
/// terrazzo, antique, sintered-stone slab, in the order of the sample catalogue's series) drawn from
/// the product id at the start of the name, so every image of one product shows the same tile. The
/// tile itself ("000001.jpg", "_big") is drawn at one pixel per millimetre of the product's size;
/// thumbnails ("_min"), effect pictures, accessories and category pictures are the same drawing
/// scaled to 256 pixels on the longer side. The
/// same name always gives the same picture; ".png" names give PNG (accessories), every other JPEG.
/// </summary>
public static class TileImages
{
    private const int ThumbnailSide = 256;

    /// <summary>The encoded picture of the file name.</summary>
    public static byte[] For(string fileName)
    {
        var productId = fileName.Split('_', '.')[0];
        var hash = StableHash(productId);
        var (width, height) = SampleCatalogue.TileSize(productId);
        var side = IsTile(fileName) ? Math.Max(width, height) : ThumbnailSide;
        var scale = (float)side / Math.Max(width, height);
        var (pixelsWide, pixelsHigh) = (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
        using var surface = SKSurface.Create(new SKImageInfo(pixelsWide, pixelsHigh, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Scale((float)pixelsWide / width, (float)pixelsHigh / height);
        TilePatterns.Paint(canvas, Pattern(productId) ?? (int)(hash % SampleCatalogue.MenuSeries), width, height, new Random((int)hash));
        using var image = surface.Snapshot();
        var png = fileName.EndsWith(".png", StringComparison.OrdinalIgnoreCase);
        using var data = image.Encode(png ? SKEncodedImageFormat.Png : SKEncodedImageFormat.Jpeg, 82);
        return data.ToArray();
    }

    /// <summary>True for the names of the tile at full size: the product's own picture and its big picture.</summary>
    public static bool IsTile(string fileName) => !fileName.Contains("_", StringComparison.Ordinal) || fileName.Contains("_big", StringComparison.Ordinal);

    /// <summary>The pattern of a product's series: the i-th product (number i + 1, faces carry a letter after it) is in series i mod the series count; null for a name without a product number.</summary>
    public static int? Pattern(string productId)
    {
        var digits = productId.TakeWhile(char.IsAsciiDigit).Count();
        return digits > 0 && int.TryParse(productId.AsSpan(0, digits), System.Globalization.CultureInfo.InvariantCulture, out var number) && number > 0
            ? (number - 1) % SampleCatalogue.MenuSeries
            : null;
    }

    private static uint StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text) hash = (hash ^ c) * 16777619u;
        return hash;
    }
}
