using Corvane.UI.Kit.Tools;
using QRCoder;
using SkiaSharp;

namespace Corvane.UI.Poster;

/// <summary>A QR code on a white card under a title: the picture a user saves to the gallery.</summary>
public static class QrCard
{
    /// <summary>The card of the text's QR code (low error correction, the given margin in modules) under the title, as JPEG of quality 100.</summary>
    public static byte[] Jpeg(string text, string title, int margin)
    {
        byte[] jpeg = [];
        CreateImageView.Creat(QRTool.Render(text, QRCodeGenerator.ECCLevel.L, margin), title, card =>
        {
            using var painter = new PosterPainter(card.Width, card.Height, SKColors.White);
            jpeg = painter.Image(card, SKRect.Create(0, 0, card.Width, card.Height)).ToJpeg();
        });
        return jpeg;
    }
}
