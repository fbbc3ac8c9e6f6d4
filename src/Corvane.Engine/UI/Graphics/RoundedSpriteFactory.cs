using System.Numerics;
using Corvane.Engine.Maths;
using SkiaSharp;

namespace Corvane.Engine.UI;

/// <summary>
/// Draws the white rounded square that control backgrounds slice, onto a glyph page. The square
/// has a clear margin of its own around it: the page around a shape is transparent black, which a
/// control drawn at a fractional position would blend into its edge as a dark line; the margin is
/// transparent white, like the rest of the shape's region.
/// </summary>
internal static class RoundedSpriteFactory
{
    private const int Size = 32;
    private const int Margin = 1;
    private const float Radius = 8;

    public static Sprite Create(GlyphCache atlas)
    {
        const int side = Size + 2 * Margin;
        using var bitmap = new SKBitmap(new SKImageInfo(side, side, SKColorType.Alpha8, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
            canvas.DrawRoundRect(new SKRect(Margin, Margin, Margin + Size, Margin + Size), Radius, Radius, paint);
        var (page, region) = atlas.AddShape(side, side, bitmap.GetPixelSpan(), bitmap.RowBytes);
        return Sprite.Create(page, new Rect(region.X + Margin, region.Y + Margin, Size, Size), border: new Vector4(Radius + 2));
    }
}
