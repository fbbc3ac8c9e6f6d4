using Corvane.Engine.Platform;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.UI.Notice;
using Microsoft.Extensions.Logging;

namespace Corvane.UI.Photo;

/// <summary>
/// Picking a picture from the album or the camera, and saving pictures into the device's photo
/// gallery; on the desktop the gallery is the folder "Pictures" of the data folder. Bytes pass
/// through "SaveImage.jpg" in the data folder first, as on the phone, and the temporary file goes
/// once the picture is in the gallery.
/// </summary>
public static partial class ImageViewer
{
    /// <summary>Picks a picture from the album; the loaded picture goes to the callback. The object argument is not used.</summary>
    public static void GetImageForPhoto(Action<Texture> callBack, Node? ui = null) => ImagePicker.Current().OpenAlbum(json => OpenImagePickerCallBack(json, callBack));

    /// <summary>Takes a picture with the camera; the loaded picture goes to the callback.</summary>
    public static void GetImageForCamera(Action<Texture> callBack) => ImagePicker.Current().OpenCamera(json => OpenImagePickerCallBack(json, callBack));

    /// <summary>
    /// One answer of the picker: "1" loads the picture at its path, "2" shows the waiting box "S341"
    /// until the next answer, "-1" shows the picker's error. An empty path shows "S342", a file that
    /// cannot be read or is no picture "S225"; the callback then does not run.
    /// </summary>
    public static void OpenImagePickerCallBack(string json, Action<Texture> callBack) => Answer(json, Checked(path => LoadImage(path, callBack)));

    /// <summary>Picks a picture file from the album for a caller that shares or uploads the file itself.</summary>
    public static void GetImageFileForPhoto(Action<string> picked) => ImagePicker.Current().OpenAlbum(json => Answer(json, Checked(picked)));

    /// <summary>Takes a picture file with the camera for a caller that uses the file itself.</summary>
    public static void GetImageFileForCamera(Action<string> picked) => ImagePicker.Current().OpenCamera(json => Answer(json, Checked(picked)));

    // A ready answer ends the waiting of a "2"; one without a path shows "S342".
    private static Action<string> Checked(Action<string> picked) => path =>
    {
        UiWaitingBox.Close();
        if (path.Length == 0) UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S342"));
        else picked(path);
    };

    private static void Answer(string json, Action<string> ready)
    {
        var result = ImagePickerResult.Parse(json);
        switch (result.mCode)
        {
            case "1":
                ready(result.Path);
                break;
            case "2":
                UiWaitingBox.Show(LanguageManage.GetText("S341"));
                break;
            case "-1":
                UiMessageBox.Show(LanguageManage.GetText("S1"), result.Error);
                break;
        }
    }

    /// <summary>Message when a picked file cannot be read or is no picture.</summary>
    public const string UnreadableText = "S225";

    /// <summary>The picture of a picked file; null when the file cannot be read or is no picture, which the message "S225" tells the user.</summary>
    public static PixelImage? ReadPicked(string path)
    {
        try
        {
            if (PixelImage.Decode(File.ReadAllBytes(path)) is { } picture) return picture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogUnreadable(CoreLog.Log, path, e.Message);
        }
        TellUnreadable();
        return null;
    }

    /// <summary>Tells the user that the picked file is no picture that can be used.</summary>
    public static void TellUnreadable() => UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(UnreadableText));

    private static void LoadImage(string path, Action<Texture> callBack)
    {
        if (ReadPicked(path) is not { } image) return;
        callBack(MainLoop.Current.Graphics.CreateTexture(image.Width, image.Height, image.Rgba, new TextureOptions(TextureFilter.Trilinear)));
    }

    /// <summary>The gallery folder.</summary>
    public static string GalleryFolder => GlobalClass.persistentDataPath + "/Pictures";

    /// <summary>Saves the encoded picture under the name with the notice "S138"; false, without a message, when it could not be saved.</summary>
    public static bool SaveImage(byte[] bytes, string name)
    {
        try
        {
            if (!Keep(bytes, name)) return false;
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
        return Keep(File.ReadAllBytes(path), name);
    }

    // A picture of the name is replaced whole: a save cut short leaves the gallery's older one.
    private static bool Keep(byte[] bytes, string name)
    {
        if (!UserDataHelper.IsSafePathSegment(name)) return false;
        Directory.CreateDirectory(GalleryFolder);
        PrivateFiles.WriteAtomically(GalleryPath(name), bytes);
        return true;
    }

    /// <summary>Where a picture of the name lies in the gallery; a name without extension is a JPEG.</summary>
    public static string GalleryPath(string name) => GalleryFolder + "/" + (Path.HasExtension(name) ? name : name + ".jpg");

    [LoggerMessage(Level = LogLevel.Warning, Message = "The picked file {Path} could not be read: {Error}")]
    private static partial void LogUnreadable(ILogger logger, string path, string error);
}
