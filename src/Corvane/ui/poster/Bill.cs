using Corvane.Core;
using Corvane.Engine.Rendering;
using Corvane.UI.Kit.Tools;
using QRCoder;
using SkiaSharp;

namespace Corvane.UI.Poster;

/// <summary>The team poster: "S285" with the user's name over the QR code of the team's text, painted off screen at 1024 × 768 whatever the screen.</summary>
public static class Bill
{
    /// <summary>Width of every poster in pixels.</summary>
    public const int Width = 1024;

    /// <summary>Height of every poster in pixels.</summary>
    public const int Height = 768;

    /// <summary>The poster of the name and the QR text (low error correction, no margin).</summary>
    public static PixelImage Render(string userName, string qrText)
    {
        using var painter = Paint(userName, qrText);
        return painter.ToImage();
    }

    /// <summary>The poster as JPEG of quality 100.</summary>
    public static byte[] Jpeg(string userName, string qrText)
    {
        using var painter = Paint(userName, qrText);
        return painter.ToJpeg();
    }

    private static PosterPainter Paint(string userName, string qrText)
    {
        var painter = new PosterPainter(Width, Height, new SKColor(247, 244, 238));
        painter.Fill(SKRect.Create(0, 0, Width, 150), new SKColor(46, 94, 170))
            .Text(LanguageManage.GetText("S285") + userName, Width / 2f, 95, 48, SKColors.White, Width - 80)
            .Fill(SKRect.Create(Width / 2f - 230, 190, 460, 460), SKColors.White)
            .Image(QRTool.Render(qrText, QRCodeGenerator.ECCLevel.L, 0), SKRect.Create(Width / 2f - 200, 220, 400, 400))
            .Text(LanguageManage.GetText("S9743"), Width / 2f, 710, 30, new SKColor(90, 90, 90), Width - 80);
        return painter;
    }
}
