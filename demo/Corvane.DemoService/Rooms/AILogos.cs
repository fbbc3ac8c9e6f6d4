using Corvane.DemoService.Sync;
using SkiaSharp;

namespace Corvane.DemoService.Rooms;

/// <summary>The brand's logos for its AI screens (menu, AI windows, the design interface's AI tools), drawn here and served with the brand data.</summary>
public static class AILogos
{
    /// <summary>The logo files below the brand folder.</summary>
    public static readonly string[] Files = ["aiMenuLogo.png", "aiMainLogo.png", "aiDIYLogo.png"];

    public static void Add(SyncData sync)
    {
        for (var i = 0; i < Files.Length; i++) sync.Files[sync.Brand + "/" + Files[i]] = new SyncFile(Logo(i), "1");
    }

    private static byte[] Logo(int index)
    {
        using var surface = SKSurface.Create(new SKImageInfo(64, 64));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        using (var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(64, 64), [new SKColor(150, 40, 36), new SKColor((byte)(200 + index * 20), 120, 60)], SKShaderTileMode.Clamp) })
            canvas.DrawRoundRect(0, 0, 64, 64, 14, 14, fill);
        using (var font = new SKFont(SKTypeface.Default, 30))
        using (var ink = new SKPaint { Color = SKColors.White, IsAntialias = true })
            canvas.DrawText("AI", 32, 43, SKTextAlign.Center, font, ink);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
