using Corvane.Engine.Rendering;
using SkiaSharp;

namespace Corvane.UI.Poster;

/// <summary>A picture with a title over it, painted off screen and handed to a callback: what a user saves to the gallery.</summary>
public static class CreateImageView
{
    /// <summary>Side of the square the picture is scaled into, in pixels.</summary>
    public const int ImageSide = 400;

    /// <summary>Paints the title over the image on a white card and hands the result to the callback; nothing without a callback.</summary>
    public static void Creat(PixelImage image, string title, Action<PixelImage>? callback)
    {
        if (callback is null) return;
        using var painter = new PosterPainter(ImageSide + 80, ImageSide + 160, SKColors.White);
        painter.Text(title, painter.Width / 2f, 70, 34, new SKColor(40, 40, 40), painter.Width - 40)
            .Image(image, SKRect.Create(40, 110, ImageSide, ImageSide));
        callback(painter.ToImage());
    }
}
