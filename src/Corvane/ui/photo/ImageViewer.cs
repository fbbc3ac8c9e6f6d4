using Corvane.Core;
using Corvane.UI.Notice;

namespace Corvane.UI.Photo;

/// <summary>
/// Saving pictures into the device's photo gallery; on the desktop the gallery is the folder
/// "Pictures" of the data folder. Bytes pass through "SaveImage.jpg" in the data folder first,
/// as on the phone, and the temporary file goes once the picture is in the gallery.
/// </summary>
public static class ImageViewer
{
    /// <summary>The gallery folder.</summary>
    public static string GalleryFolder => GlobalClass.persistentDataPath + "/Pictures";

    /// <summary>Saves the encoded picture under the name with the notice "S138"; false, without a message, when it could not be saved.</summary>
    public static bool SaveImage(byte[] bytes, string name)
    {
        var temporary = GlobalClass.persistentDataPath + "/SaveImage.jpg";
        try
        {
            File.WriteAllBytes(temporary, bytes);
            if (!SaveImage(temporary, name)) return false;
            File.Delete(temporary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
        UiNoticeBox.Show(LanguageManage.GetText("S138"));
        return true;
    }

    /// <summary>Copies an existing picture file into the gallery under the name, without a notice; a name that would leave the gallery is refused.</summary>
    public static bool SaveImage(string path, string name)
    {
        if (!UserDataHelper.IsSafePathSegment(name)) return false;
        Directory.CreateDirectory(GalleryFolder);
        File.Copy(path, GalleryPath(name), overwrite: true);
        return true;
    }

    /// <summary>Where a picture of the name lies in the gallery; a name without extension is a JPEG.</summary>
    public static string GalleryPath(string name) => GalleryFolder + "/" + (Path.HasExtension(name) ? name : name + ".jpg");
}
