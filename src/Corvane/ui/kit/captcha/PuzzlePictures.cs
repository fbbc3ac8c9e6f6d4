using Corvane.Engine.Rendering;
using SkiaSharp;

namespace Corvane.UI.Kit.Captcha;

/// <summary>The three pictures of one puzzle shape: the movable piece, the hole it leaves and the target's outline.</summary>
public sealed record PuzzleSet(Texture DragPuzzle, Texture Mask, Texture EndPuzzle);

/// <summary>
/// The slider puzzle's pictures, drawn here: backgrounds of laid tiles in a few colourways, and
/// puzzle sets in two shapes (a piece with a knob on top and one with a knob on its right).
/// </summary>
public static class PuzzlePictures
{
    /// <summary>Side of a piece in pixels (drawn at twice its size on the window, for sharp edges).</summary>
    public const int PieceSide = 120;

    /// <summary>Size of a background in pixels.</summary>
    public const int BackgroundWidth = 640, BackgroundHeight = 320;

    private static readonly TextureOptions Options = new(TextureFilter.Linear, TextureWrap.Clamp, Mipmaps: false);

    // Tile colour, second tile colour and grout of each background.
    private static readonly (SKColor Tile, SKColor Other, SKColor Grout)[] Colourways =
    [
        (new SKColor(214, 206, 194), new SKColor(196, 186, 172), new SKColor(150, 140, 128)),
        (new SKColor(120, 136, 150), new SKColor(98, 114, 130), new SKColor(60, 70, 82)),
        (new SKColor(186, 140, 100), new SKColor(160, 116, 80), new SKColor(96, 70, 48)),
    ];

    /// <summary>The background pictures.</summary>
    public static List<Texture> Backgrounds(IGraphicsDevice graphics) => [.. Colourways.Select(c => graphics.CreateTexture(Background(c.Tile, c.Other, c.Grout), Options))];

    /// <summary>The puzzle sets.</summary>
    public static List<PuzzleSet> Sets(IGraphicsDevice graphics) => [.. new[] { true, false }.Select(top => Set(graphics, Shape(top)))];

    private static PuzzleSet Set(IGraphicsDevice graphics, SKPath shape)
    {
        using (shape)
        {
            var piece = Draw(canvas =>
            {
                using var fill = new SKPaint { Color = new SKColor(255, 255, 255, 70), IsAntialias = true };
                using var edge = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5 };
                canvas.DrawPath(shape, fill);
                canvas.DrawPath(shape, edge);
            });
            var hole = Draw(canvas =>
            {
                using var fill = new SKPaint { Color = new SKColor(0, 0, 0, 130), IsAntialias = true };
                canvas.DrawPath(shape, fill);
            });
            var outline = Draw(canvas =>
            {
                using var edge = new SKPaint { Color = new SKColor(255, 255, 255, 220), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4 };
                canvas.DrawPath(shape, edge);
            });
            return new PuzzleSet(graphics.CreateTexture(piece, Options), graphics.CreateTexture(hole, Options), graphics.CreateTexture(outline, Options));
        }
    }

    // A square with a round knob on its top side or on its right side, inset so the stroke stays inside.
    private static SKPath Shape(bool knobOnTop)
    {
        const float inset = 22, knob = 16;
        var body = SKRect.Create(inset, inset, PieceSide - 2 * inset, PieceSide - 2 * inset);
        var path = new SKPath();
        path.AddRect(body);
        var centre = knobOnTop ? new SKPoint(body.MidX, body.Top) : new SKPoint(body.Right, body.MidY);
        using var circle = new SKPath();
        circle.AddCircle(centre.X, centre.Y, knob);
        var joined = path.Op(circle, SKPathOp.Union);
        path.Dispose();
        return joined;
    }

    private static PixelImage Background(SKColor tile, SKColor other, SKColor grout)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(BackgroundWidth, BackgroundHeight, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(grout);
            const int side = 80, joint = 4;
            using var paint = new SKPaint { IsAntialias = true };
            for (var row = 0; row * side < BackgroundHeight; row++)
                for (var column = 0; column * side < BackgroundWidth; column++)
                {
                    var rect = SKRect.Create(column * side + joint / 2f, row * side + joint / 2f, side - joint, side - joint);
                    var colour = (row + column) % 2 == 0 ? tile : other;
                    paint.Shader = SKShader.CreateLinearGradient(new SKPoint(rect.Left, rect.Top), new SKPoint(rect.Right, rect.Bottom), [colour, Lighter(colour)], SKShaderTileMode.Clamp);
                    canvas.DrawRect(rect, paint);
                    paint.Shader.Dispose();
                    paint.Shader = null;
                }
        }
        return PixelImage.FromBitmap(bitmap);
    }

    private static SKColor Lighter(SKColor c) => new((byte)Math.Min(255, c.Red + 28), (byte)Math.Min(255, c.Green + 28), (byte)Math.Min(255, c.Blue + 28));

    private static PixelImage Draw(Action<SKCanvas> paint)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(PieceSide, PieceSide, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            paint(canvas);
        }
        return PixelImage.FromBitmap(bitmap);
    }
}
