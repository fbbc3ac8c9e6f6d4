using System.Numerics;
using SkiaSharp;

namespace Corvane.Engine.UI;

/// <summary>Draws the white rounded square that control backgrounds slice, onto a glyph page.</summary>
internal static class RoundedSpriteFactory
{
    private const int Size = 32;
    private const float Radius = 8;

    public static Sprite Create(GlyphCache atlas)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Alpha8, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
            canvas.DrawRoundRect(new SKRect(0, 0, Size, Size), Radius, Radius, paint);
        var (page, region) = atlas.AddShape(Size, Size, bitmap.GetPixelSpan(), bitmap.RowBytes);
        return Sprite.Create(page, region, border: new Vector4(Radius + 2));
    }
}
