using SkiaSharp;

namespace Corvane.DemoService.Catalogue;

/// <summary>
/// Tile pictures drawn from an image file name: a stone or wood look in colours picked from the
/// name, with joint lines. The same name always gives the same picture; ".png" names give PNG
/// (accessories), every other name JPEG. Small images ("_min") are thumbnails.
/// </summary>
public static class TileImages
{
    /// <summary>The encoded picture of the file name.</summary>
    public static byte[] For(string fileName)
    {
        var hash = StableHash(fileName);
        var size = fileName.Contains("_min", StringComparison.Ordinal) ? 128 : fileName.Contains("_big", StringComparison.Ordinal) ? 512 : 256;
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        var baseColour = SKColor.FromHsl(hash % 360, 15 + hash / 360 % 30, 45 + hash / 10800 % 40);
        canvas.Clear(baseColour);
        var random = new Random((int)hash);
        using var vein = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size / 96f };
        for (var i = 0; i < 14; i++)
        {
            vein.Color = baseColour.WithAlpha(255).WithRed((byte)Math.Clamp(baseColour.Red + random.Next(-60, 60), 0, 255))
                .WithGreen((byte)Math.Clamp(baseColour.Green + random.Next(-60, 60), 0, 255));
            using var path = new SKPath();
            path.MoveTo(random.Next(size), 0);
            path.CubicTo(random.Next(size), random.Next(size), random.Next(size), random.Next(size), random.Next(size), size);
            canvas.DrawPath(path, vein);
        }
        using var joint = new SKPaint { Color = new SKColor(235, 235, 230), StrokeWidth = Math.Max(1, size / 128f) };
        canvas.DrawLine(0, size / 2f, size, size / 2f, joint);
        canvas.DrawLine(size / 2f, 0, size / 2f, size, joint);
        using var image = surface.Snapshot();
        var png = fileName.EndsWith(".png", StringComparison.OrdinalIgnoreCase);
        using var data = image.Encode(png ? SKEncodedImageFormat.Png : SKEncodedImageFormat.Jpeg, 90);
        return data.ToArray();
    }

    private static uint StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text) hash = (hash ^ c) * 16777619u;
        return hash % 1_000_000;
    }
}
