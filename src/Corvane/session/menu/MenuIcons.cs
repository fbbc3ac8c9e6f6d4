using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using SkiaSharp;

namespace Corvane.Session.Menu;

/// <summary>
/// The side menu's icons, drawn here: a figure for each sex (male, female, not given) and one
/// symbol per module. Made once per loop's device on first use.
/// </summary>
public static class MenuIcons
{
    private const int Size = 64;
    private static readonly SKColor Ink = new(60, 64, 72);

    /// <summary>The sex icons in the order male, female, not given.</summary>
    public static Sprite[] SexIconList(MainLoop loop) =>
        LoopServices.Of(loop).GetOrAdd(() => new SexSprites([Figure(loop, new SKColor(46, 104, 178)), Figure(loop, new SKColor(196, 64, 92)), Figure(loop, new SKColor(140, 144, 150))])).Sprites;

    /// <summary>The icon of a module; a module without a symbol of its own gets a plain tile.</summary>
    public static Sprite Module(MainLoop loop, string name)
    {
        var sprites = LoopServices.Of(loop).GetOrAdd(() => new ModuleSprites()).Sprites;
        if (!sprites.TryGetValue(name, out var sprite)) sprites[name] = sprite = Draw(loop, canvas => DrawModule(canvas, name));
        return sprite;
    }

    private sealed record SexSprites(Sprite[] Sprites);

    private sealed class ModuleSprites
    {
        public Dictionary<string, Sprite> Sprites { get; } = new(StringComparer.Ordinal);
    }

    // A head over shoulders in the sex's colour.
    private static Sprite Figure(MainLoop loop, SKColor color) => Draw(loop, canvas =>
    {
        using var fill = new SKPaint { Color = color, IsAntialias = true };
        canvas.DrawCircle(32, 22, 12, fill);
        using var body = new SKPath();
        body.AddRoundRect(new SKRoundRect(new SKRect(12, 38, 52, 62), 16, 16));
        canvas.DrawPath(body, fill);
    });

    private static void DrawModule(SKCanvas canvas, string name)
    {
        using var stroke = new SKPaint { Color = Ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        using var fill = new SKPaint { Color = Ink, IsAntialias = true };
        switch (name)
        {
            case "Matrel":
                // A room: floor, two walls and a door.
                canvas.DrawPoints(SKPointMode.Polygon, [new(8, 56), new(8, 16), new(32, 6), new(56, 16), new(56, 56), new(8, 56)], stroke);
                canvas.DrawRect(26, 34, 12, 22, stroke);
                break;
            case "Product":
                // Four tiles with their joints.
                for (var i = 0; i < 4; i++) canvas.DrawRoundRect(new SKRect(8 + i % 2 * 26, 8 + i / 2 * 26, 30 + i % 2 * 26, 30 + i / 2 * 26), 3, 3, fill);
                break;
            case "Manage":
                canvas.DrawCircle(32, 22, 12, stroke);
                canvas.DrawArc(new SKRect(10, 38, 54, 80), 180, 180, false, stroke);
                break;
            case "Share":
                canvas.DrawCircle(16, 32, 7, fill);
                canvas.DrawCircle(48, 14, 7, fill);
                canvas.DrawCircle(48, 50, 7, fill);
                canvas.DrawLine(16, 32, 48, 14, stroke);
                canvas.DrawLine(16, 32, 48, 50, stroke);
                break;
            case "Showroom":
                canvas.DrawPoints(SKPointMode.Polygon, [new(6, 30), new(32, 8), new(58, 30)], stroke);
                canvas.DrawRect(14, 30, 36, 26, stroke);
                break;
            case "Service":
                canvas.DrawArc(new SKRect(10, 10, 54, 54), 180, 180, false, stroke);
                canvas.DrawRoundRect(new SKRect(6, 32, 18, 50), 4, 4, fill);
                canvas.DrawRoundRect(new SKRect(46, 32, 58, 50), 4, 4, fill);
                break;
            case "Orders":
                // A receipt with its lines.
                canvas.DrawRoundRect(new SKRect(12, 6, 52, 58), 4, 4, stroke);
                for (var y = 20; y <= 44; y += 12) canvas.DrawLine(20, y, 44, y, stroke);
                break;
            case "Account":
                // An identity card: a face and two lines.
                canvas.DrawRoundRect(new SKRect(4, 12, 60, 52), 6, 6, stroke);
                canvas.DrawCircle(20, 30, 7, fill);
                canvas.DrawLine(34, 26, 52, 26, stroke);
                canvas.DrawLine(34, 38, 48, 38, stroke);
                break;
            default:
                canvas.DrawRoundRect(new SKRect(10, 10, 54, 54), 8, 8, stroke);
                break;
        }
    }

    private static Sprite Draw(MainLoop loop, Action<SKCanvas> draw)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        return Sprite.Create(loop.Graphics.CreateTexture(PixelImage.FromBitmap(bitmap), TextureOptions.Default));
    }
}
