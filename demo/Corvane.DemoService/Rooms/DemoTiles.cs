/*
 * Draws tile and wall finishes on an in-memory Skia surface and returns them as raw RGBA pixels.
 * Each public method paints an opaque background, adds its pattern and hands the surface to
 * Snapshot, which copies the pixels out before the surface is disposed. Random details come from a
 * seeded generator, so the same size, seed and colour repeat the same picture.
 */
using Corvane.Engine.Rendering;
using SkiaSharp;

namespace Corvane.DemoService.Rooms;

/// <summary>Sample tile images drawn by code, one pixel per millimetre of tile.</summary>
public static class DemoTiles
{
    /// <summary>A light marble tile with grey veins; the veins run corner to corner so a turn shows.</summary>
    public static PixelImage Marble(int width, int height, int seed = 7)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(236, 232, 224));
        var random = new Random(seed);
        using var vein = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = new SKColor(150, 146, 140, 150) };
        // The order of the random draws (stroke width, start height, then one jitter per point) is
        // part of the picture: adding or moving a draw changes each later vein.
        for (var i = 0; i < 9; i++)
        {
            vein.StrokeWidth = 1.5f + (float)random.NextDouble() * 4;
            using var path = new SKPath();
            var y = (float)random.NextDouble() * height * 0.6f;
            path.MoveTo(0, y);
            // Nine points, an eighth of the width apart, fall 0.6 pixels per pixel across, with a
            // jitter of up to 4% of the height either way. At width 400 a vein drops about 240
            // pixels.
            for (var x = 0f; x <= width; x += width / 8f)
                path.LineTo(x, y + x * 0.6f + (float)(random.NextDouble() - 0.5) * height * 0.08f);
            canvas.DrawPath(path, vein);
        }
        // A darker corner mark shows the tile's orientation in screenshots.
        using var mark = new SKPaint { IsAntialias = true, Color = new SKColor(176, 120, 70) };
        canvas.DrawCircle(width * 0.15f, height * 0.15f, MathF.Min(width, height) * 0.06f, mark);
        return Snapshot(surface, width, height);
    }

    /// <summary>A plain wall or floor finish with a faint texture.</summary>
    public static PixelImage Plaster(int width, int height, SKColor colour, int seed = 3)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(colour);
        var random = new Random(seed);
        using var speck = new SKPaint { IsAntialias = true };
        // The speck count follows the area, by integer division: 256 × 256 gives 163, and an image
        // under 400 pixels gets none.
        for (var i = 0; i < width * height / 400; i++)
        {
            var shade = (byte)random.Next(0, 40);
            speck.Color = new SKColor(shade, shade, shade, 18);
            canvas.DrawCircle(random.Next(width), random.Next(height), 2 + random.Next(6), speck);
        }
        return Snapshot(surface, width, height);
    }

    /// <summary>A waist-line strip: a dark band with a gold line.</summary>
    public static PixelImage Border(int width, int height)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(52, 46, 44));
        using var gold = new SKPaint { Color = new SKColor(196, 160, 84) };
        // The line fills the middle fifth of the height: at 80 pixels it runs from 32 to 48.
        canvas.DrawRect(0, height * 0.4f, width, height * 0.2f, gold);
        return Snapshot(surface, width, height);
    }

    private static PixelImage Snapshot(SKSurface surface, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        using var image = surface.Snapshot();
        // The surface holds premultiplied colour; asking for Unpremul makes Skia convert while it
        // copies.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            // The array is pinned so that it can't move while native code writes to it; rows are
            // packed at width * 4 bytes, matching the buffer's size.
            fixed (byte* p = pixels) image.ReadPixels(info, (IntPtr)p, width * 4, 0, 0);
        }
        return new PixelImage(width, height, pixels);
    }
}
