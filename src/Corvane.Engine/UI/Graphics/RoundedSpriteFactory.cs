using System.Numerics;
using Corvane.Engine.Rendering;
using SkiaSharp;

namespace Corvane.Engine.UI;

/// <summary>Draws the white rounded square that control backgrounds slice.</summary>
internal static class RoundedSpriteFactory
{
    private const int Size = 32;
    private const float Radius = 8;

    public static Sprite Create(IGraphicsDevice device)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawRoundRect(new SKRect(0, 0, Size, Size), Radius, Radius, paint);
        }
        var texture = device.CreateTexture(PixelImage.FromBitmap(bitmap));
        var border = Radius + 2;
        return Sprite.Create(texture, border: new Vector4(border));
    }
}
