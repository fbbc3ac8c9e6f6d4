using SkiaSharp;

namespace Corvane.DemoService.Catalogue;

/// <summary>
/// Preview pictures of the paving templates ("cg03.jpg", "Pinhua02.jpg"): light tiles with grey joints
/// laid in a pattern chosen from the template's kind and number, so each preview tells its
/// template apart at a glance.
/// </summary>
public static class TemplatePreviews
{
    private const int Size = 160;
    private static readonly SKColor[] Tones = [new(236, 232, 224), new(204, 196, 184), new(168, 150, 128), new(120, 118, 116)];

    /// <summary>The JPEG preview of the kind's template at the number (from 1) in its list.</summary>
    public static byte[] For(string kind, int number)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(150, 150, 150));
        var cell = Size / (2 + number % 4);
        var height = kind == "Convention" ? cell / 2 : cell;
        var shift = kind == "Convention" && number % 2 == 1 ? cell / 2 : 0;
        for (int y = 0, row = 0; y < Size; y += height, row++)
            for (var x = row % 2 == 1 ? -shift : 0; x < Size; x += cell)
                Tile(canvas, x, y, cell, height, Tones[(row * 3 + x / cell + number) % Tones.Length]);
        if (kind == "ZjBdx")
        {
            using var band = new SKPaint { Color = Tones[3], Style = SKPaintStyle.Stroke, StrokeWidth = Size / 10f };
            canvas.DrawRect(Size / 20f, Size / 20f, Size * 0.9f, Size * 0.9f, band);
        }
        if (kind is "Pinhua" or "Huapian")
        {
            using var paint = new SKPaint { Color = Tones[(number + 2) % Tones.Length], IsAntialias = true };
            canvas.DrawCircle(Size / 2f, Size / 2f, Size / 4f, paint);
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, 90);
        return data.ToArray();
    }

    private static void Tile(SKCanvas canvas, int x, int y, int width, int height, SKColor tone)
    {
        using var paint = new SKPaint { Color = tone };
        canvas.DrawRect(x + 1, y + 1, width - 2, height - 2, paint);
    }
}
