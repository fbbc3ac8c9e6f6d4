using Corvane.UI.Kit.Tools;
using QRCoder;
using SkiaSharp;

namespace Corvane.UI.Poster;

/// <summary>A QR code on a white card under a title, painted off screen: the picture a user saves to the gallery.</summary>
public static class QrCard
{
    /// <summary>Side of the card's QR square in pixels.</summary>
    public const int QrSide = 400;

    /// <summary>The card of the text's QR code (low error correction, the given margin in modules) under the title, as JPEG of quality 100.</summary>
    public static byte[] Jpeg(string text, string title, int margin)
    {
        using var painter = new PosterPainter(QrSide + 80, QrSide + 160, SKColors.White);
        painter.Text(title, painter.Width / 2f, 70, 34, new SKColor(40, 40, 40), painter.Width - 40)
            .Image(QRTool.Render(text, QRCodeGenerator.ECCLevel.L, margin), SKRect.Create(40, 110, QrSide, QrSide));
        return painter.ToJpeg();
    }
}
