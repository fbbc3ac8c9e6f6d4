using Corvane.Core;
using Corvane.Engine.Rendering;
using Corvane.UI.Kit.Tools;
using QRCoder;
using SkiaSharp;

namespace Corvane.UI.Poster;

/// <summary>
/// The QR label of a shared scene link, painted off screen: the link's QR code (higher error
/// correction, cropped to its modules), the label id, the scene number, the brand, the style and
/// space, and the brand's logo when the brand folder holds one.
/// </summary>
public static class VrShareLabel
{
    /// <summary>Side of the square label in pixels.</summary>
    public const int Side = 512;

    /// <summary>The label of the link and its texts.</summary>
    public static PixelImage Render(string qrText, string labelId, string sceneNumber, string brandName, string style, string space)
    {
        using var painter = new PosterPainter(Side, Side, SKColors.White);
        painter.Image(QRTool.Render(qrText, QRCodeGenerator.ECCLevel.Q, 0), SKRect.Create(136, 24, 240, 240));
        var ink = new SKColor(30, 30, 30);
        var kind = (style.Length > 0 ? style + LanguageManage.GetText("S380") : "") + space;
        string[] lines = [LanguageManage.GetText("S377") + labelId, LanguageManage.GetText("S378") + sceneNumber, LanguageManage.GetText("S373") + brandName, LanguageManage.GetText("S379") + kind];
        for (var i = 0; i < lines.Length; i++) painter.Text(lines[i], Side / 2f, 310 + i * 46, 28, ink, Side - 40);
        var logo = GlobalClass.GetBrand_FilePath() + "/Logo.png";
        if (File.Exists(logo) && PixelImage.Decode(File.ReadAllBytes(logo)) is { } picture) painter.Image(picture, SKRect.Create(16, 16, 72, 72));
        return painter.ToImage();
    }
}
