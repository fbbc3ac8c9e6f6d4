using Corvane.Engine.Rendering;
using Corvane.UI.Photo;

namespace Corvane.Areas;

/// <summary>Opens the crop or the perspective window on a photo from the album; the saved result goes into the gallery.</summary>
public static class PhotoFrames
{
    /// <summary>Picks a photo and opens the crop window on it.</summary>
    public static void Crop() => ImageViewer.GetImageFileForPhoto(path => Open(path, photo => CropWindow.Open(photo, Keep) is not null));

    /// <summary>Picks a photo and opens the perspective window on it.</summary>
    public static void Straighten() => ImageViewer.GetImageFileForPhoto(path => Open(path, photo => PerspectiveWindow.Open(photo, Keep) is not null));

    private static void Open(string path, Func<PixelImage, bool> open)
    {
        PixelImage? photo = null;
        try
        {
            photo = PixelImage.Decode(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (photo is not null) open(photo);
    }

    private static void Keep(PixelImage result) => ImageViewer.SaveImage(result.EncodePng(), "Default" + DateTime.Now.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture) + ".png");
}
