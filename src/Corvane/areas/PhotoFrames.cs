using Corvane.Engine.Rendering;
using Corvane.UI.Photo;

namespace Corvane.Areas;

/// <summary>Opens the crop or the perspective window on a photo from the album; the saved result goes into the gallery.</summary>
public static class PhotoFrames
{
    /// <summary>Picks a photo and opens the crop window on it; a file that is no picture says so.</summary>
    public static void Crop() => ImageViewer.GetImageFileForPhoto(path => Open(path, photo => CropWindow.Open(photo, Keep) is not null));

    /// <summary>Picks a photo and opens the perspective window on it; a file that is no picture says so.</summary>
    public static void Straighten() => ImageViewer.GetImageFileForPhoto(path => PhotoPick.Straighten(path, Keep));

    private static void Open(string path, Func<PixelImage, bool> open)
    {
        if (ImageViewer.ReadPicked(path) is { } photo && !open(photo)) ImageViewer.TellUnreadable();
    }

    private static void Keep(PixelImage result) => ImageViewer.SaveImage(result.EncodePng(), "Default" + DateTime.Now.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture) + ".png");
}
