using Corvane.Core;
using Corvane.Engine.Rendering;
using Corvane.UI;
using Corvane.UI.Photo;
using Corvane.UI.WebView;

namespace Corvane.Areas;

/// <summary>
/// A tile picture from the album or the camera, straightened in the perspective window first. Both
/// need the camera-and-photo right; without it the user may go to the page that reloads the rights.
/// </summary>
public static class PhotoPick
{
    /// <summary>Takes a picture and hands the saved result of the perspective window to <paramref name="corrected"/>.</summary>
    public static void Open(bool camera, Action<PixelImage> corrected)
    {
        if (!UserDataHelper.CameraAndPhotoPermission)
        {
            UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S182"), UiMessageButtonStyle.OkAndCanel,
                answer => { if (answer == UiMessageButton.Ok) WebViewController.OpenInBrowser(GlobalClass.UpdateUrl); });
            return;
        }
        if (camera) ImageViewer.GetImageFileForCamera(path => Straighten(path, corrected));
        else ImageViewer.GetImageFileForPhoto(path => Straighten(path, corrected));
    }

    /// <summary>Opens the perspective window on the picture file; a file that is no picture says so.</summary>
    public static void Straighten(string path, Action<PixelImage> corrected)
    {
        if (ImageViewer.ReadPicked(path) is { } photo && PerspectiveWindow.Open(photo, corrected) is null) ImageViewer.TellUnreadable();
    }
}
