using SkiaSharp;

namespace Corvane.DemoService.Catalogue;

/// <summary>
/// Tile pictures drawn from an image file name: the pattern of the product's series (marble,
/// wood planks, terrazzo, rustic clay, sintered-stone slab, in the order of the sample catalogue's
/// series) in colours picked from the product id at the start of the name, so every image of one
/// product shows the same tile. The same name always gives the same picture; ".png" names give PNG
/// (accessories), every other name JPEG; "_min" names are thumbnails, "_big" names large.
/// </summary>
public static class TileImages
{
    private static readonly SKColor[] Stone = [new(236, 232, 224), new(214, 208, 198), new(190, 186, 180), new(120, 118, 116), new(58, 56, 56), new(226, 214, 188)];
    private static readonly SKColor[] Wood = [new(168, 122, 80), new(132, 92, 58), new(196, 158, 112), new(102, 72, 50)];
    private static readonly SKColor[] Clay = [new(176, 112, 78), new(196, 150, 108), new(150, 104, 82), new(204, 176, 138)];

    /// <summary>The encoded picture of the file name.</summary>
    public static byte[] For(string fileName)
    {
        var productId = fileName.Split('_', '.')[0];
        var hash = StableHash(productId);
        var size = fileName.Contains("_min", StringComparison.Ordinal) ? 128 : fileName.Contains("_big", StringComparison.Ordinal) ? 512 : 256;
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        var random = new Random((int)hash);
        switch (Pattern(productId) ?? (int)(hash % 3))
        {
            case 0: Marble(canvas, size, random); break;
            case 1: Planks(canvas, size, random); break;
            case 2: Terrazzo(canvas, size, random); break;
            case 3: Rustic(canvas, size, random); break;
            default: Slab(canvas, size, random); break;
        }
        using var joint = new SKPaint { Color = new SKColor(250, 250, 246), StrokeWidth = Math.Max(1, size / 100f) };
        canvas.DrawLine(0, 0, size, 0, joint);
        canvas.DrawLine(0, 0, 0, size, joint);
        using var image = surface.Snapshot();
        var png = fileName.EndsWith(".png", StringComparison.OrdinalIgnoreCase);
        using var data = image.Encode(png ? SKEncodedImageFormat.Png : SKEncodedImageFormat.Jpeg, 90);
        return data.ToArray();
    }

    /// <summary>The pattern of a product's series: the i-th product (number i + 1, faces carry a letter after it) is in series i mod the series count; null for a name without a product number.</summary>
    public static int? Pattern(string productId)
    {
        var digits = productId.TakeWhile(char.IsAsciiDigit).Count();
        return digits > 0 && int.TryParse(productId.AsSpan(0, digits), System.Globalization.CultureInfo.InvariantCulture, out var number) && number > 0
            ? (number - 1) % SampleCatalogue.MenuSeries
            : null;
    }

    private static void Marble(SKCanvas canvas, int size, Random random)
    {
        var colour = Stone[random.Next(Stone.Length)];
        canvas.Clear(colour);
        var dark = colour.Red > 128;
        using var vein = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke };
        for (var i = 0; i < 9; i++)
        {
            vein.StrokeWidth = size / (40f + random.Next(80));
            vein.Color = (dark ? new SKColor(90, 88, 86) : new SKColor(230, 226, 218)).WithAlpha((byte)random.Next(40, 140));
            using var path = new SKPath();
            path.MoveTo(-10, random.Next(size));
            path.CubicTo(random.Next(size), random.Next(size), random.Next(size), random.Next(size), size + 10, random.Next(size));
            canvas.DrawPath(path, vein);
        }
    }

    private static void Planks(SKCanvas canvas, int size, Random random)
    {
        var colour = Wood[random.Next(Wood.Length)];
        canvas.Clear(colour);
        using var grain = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(1, size / 160f) };
        for (var y = 2; y < size; y += 2 + random.Next(5))
        {
            grain.Color = new SKColor((byte)(colour.Red * 0.75), (byte)(colour.Green * 0.72), (byte)(colour.Blue * 0.7), (byte)random.Next(30, 110));
            using var path = new SKPath();
            path.MoveTo(0, y);
            path.CubicTo(size / 3f, y + random.Next(-4, 5), size * 2 / 3f, y + random.Next(-4, 5), size, y);
            canvas.DrawPath(path, grain);
        }
        using var seam = new SKPaint { Color = new SKColor(70, 48, 32, 150), StrokeWidth = Math.Max(1, size / 128f) };
        canvas.DrawLine(0, size / 2f, size, size / 2f, seam);
    }

    private static void Terrazzo(SKCanvas canvas, int size, Random random)
    {
        var colour = Stone[random.Next(Stone.Length)];
        canvas.Clear(colour);
        using var chip = new SKPaint { IsAntialias = true };
        for (var i = 0; i < size * 2; i++)
        {
            chip.Color = Stone[random.Next(Stone.Length)].WithAlpha((byte)random.Next(150, 255));
            canvas.DrawCircle(random.Next(size), random.Next(size), 1 + random.Next(size / 40 + 1), chip);
        }
    }

    // Rustic clay: a warm ground clouded by soft darker and lighter patches, with a few pits.
    private static void Rustic(SKCanvas canvas, int size, Random random)
    {
        var colour = Clay[random.Next(Clay.Length)];
        canvas.Clear(colour);
        using var patch = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size / 24f) };
        for (var i = 0; i < 14; i++)
        {
            var shade = random.Next(2) == 0 ? 0.8f : 1.12f;
            patch.Color = new SKColor((byte)Math.Min(255, colour.Red * shade), (byte)Math.Min(255, colour.Green * shade), (byte)Math.Min(255, colour.Blue * shade), (byte)random.Next(70, 150));
            canvas.DrawCircle(random.Next(size), random.Next(size), size / 10f + random.Next(size / 6), patch);
        }
        using var pit = new SKPaint { IsAntialias = true, Color = new SKColor((byte)(colour.Red * 0.6), (byte)(colour.Green * 0.55), (byte)(colour.Blue * 0.5), 160) };
        for (var i = 0; i < size / 8; i++) canvas.DrawCircle(random.Next(size), random.Next(size), 0.5f + random.Next(2), pit);
    }

    // A sintered-stone slab: an even ground with two or three broad, soft veins and fine threads beside them.
    private static void Slab(SKCanvas canvas, int size, Random random)
    {
        var colour = Stone[random.Next(Stone.Length)];
        canvas.Clear(colour);
        var vein = colour.Red > 128 ? new SKColor(96, 92, 90) : new SKColor(228, 224, 216);
        using var broad = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size / 14f, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size / 40f) };
        using var thread = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(1, size / 200f) };
        for (var i = 0; i < 2 + random.Next(2); i++)
        {
            using var path = new SKPath();
            var (x0, x1) = (random.Next(size), random.Next(size));
            path.MoveTo(x0, -10);
            path.CubicTo(x0 + random.Next(-size / 3, size / 3), size / 3f, x1 + random.Next(-size / 3, size / 3), size * 2 / 3f, x1, size + 10);
            broad.Color = vein.WithAlpha((byte)random.Next(50, 90));
            canvas.DrawPath(path, broad);
            thread.Color = vein.WithAlpha((byte)random.Next(120, 200));
            canvas.DrawPath(path, thread);
        }
    }

    private static uint StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text) hash = (hash ^ c) * 16777619u;
        return hash;
    }
}
