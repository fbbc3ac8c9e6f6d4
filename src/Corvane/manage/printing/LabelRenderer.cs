using Corvane.Engine.Rendering;
using Corvane.UI.Kit.Tools;
using QRCoder;
using SkiaSharp;

namespace Corvane.Manage.Printing;

/// <summary>
/// Draws a label off screen, black on white at the printer's 384 × 384 dots: the QR code (error
/// correction Q, cut to its modules) at the top left, the brand logo fitted into 100 × 100 at the top
/// right, and the four text lines below. Safe on a worker thread.
/// </summary>
public sealed class LabelRenderer(string fontPath, int fontFace = 0)
{
    /// <summary>The label's side in pixels.</summary>
    public const int Size = 384;

    private const int Margin = 14;
    private const int QrSide = 216;
    private const int LogoSide = 100;
    private const float LineHeight = 34;
    private const float TextSize = 24;

    /// <summary>The renderer over the first face of the interface font.</summary>
    public static LabelRenderer ForFont(string faceSetting)
    {
        var source = Engine.UI.FontSource.Parse(faceSetting);
        return new LabelRenderer(source.Path, source.FaceIndex);
    }

    /// <summary>The label's pixels.</summary>
    public PixelImage Render(LabelContent content)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        DrawQr(canvas, content.QrText);
        if (content.LogoPath is { } logo) DrawLogo(canvas, logo);
        using var face = SKTypeface.FromFile(fontPath, fontFace) ?? SKTypeface.Default;
        using var font = new SKFont(face, TextSize);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        string[] lines = [content.NumberText, content.BrandText, content.SizeText, content.PriceText];
        for (var i = 0; i < lines.Length; i++)
            canvas.DrawText(Fit(lines[i], font), Margin, Margin + QrSide + 8 + LineHeight * (i + 1) - 8, SKTextAlign.Left, font, ink);
        using var image = surface.Snapshot();
        using var bitmap = SKBitmap.FromImage(image);
        return PixelImage.FromBitmap(bitmap);
    }

    private static void DrawQr(SKCanvas canvas, string text)
    {
        if (text.Length == 0) return;
        var qr = QRTool.CutBG(QRTool.Render(text, QRCodeGenerator.ECCLevel.Q, 0));
        using var bitmap = qr.ToBitmap();
        // Nearest sampling keeps the module edges hard for the 1-bit printer.
        canvas.DrawBitmap(bitmap, SKRect.Create(Margin, Margin, QrSide, QrSide), new SKPaint { IsAntialias = false });
    }

    private static void DrawLogo(SKCanvas canvas, string path)
    {
        using var logo = SKBitmap.Decode(path);
        if (logo is null) return;
        // Kept in proportion and never enlarged.
        var scale = Math.Min(1f, Math.Min((float)LogoSide / logo.Width, (float)LogoSide / logo.Height));
        var (w, h) = (logo.Width * scale, logo.Height * scale);
        var left = Size - Margin - LogoSide + (LogoSide - w) / 2;
        canvas.DrawBitmap(logo, SKRect.Create(left, Margin + (LogoSide - h) / 2, w, h));
    }

    /// <summary>The line cut with "…" where it would run past the label's right margin.</summary>
    private static string Fit(string line, SKFont font)
    {
        var room = Size - 2 * Margin;
        if (font.MeasureText(line) <= room) return line;
        var cut = line;
        while (cut.Length > 0 && font.MeasureText(cut + "…") > room) cut = cut[..^1];
        return cut + "…";
    }
}
