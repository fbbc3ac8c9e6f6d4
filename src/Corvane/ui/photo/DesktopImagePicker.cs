using Corvane.Engine.Platform;
using Corvane.Core;
using Corvane.Engine.Devices;
using Corvane.Engine.Rendering;
using Corvane.Engine.ThreeD.Imaging;

namespace Corvane.UI.Photo;

/// <summary>
/// The desktop's image picker: the album is a picker over the image files of the folder "Album"
/// of the data folder (and its subfolders), the camera takes one frame of the device camera
/// (the pictures of the folder "Camera" when no camera is set) into "CameraPhoto.jpg".
/// </summary>
public sealed class DesktopImagePicker : IImagePickerPlugin
{
    /// <summary>The one desktop picker.</summary>
    public static DesktopImagePicker Instance { get; } = new();

    /// <summary>The album's folder.</summary>
    public static string AlbumFolder => GlobalClass.persistentDataPath + "/Album";

    public bool IsPhotoPicker() => true;

    public void OpenImagePicker(string pickerType, Action<string> answer)
    {
        if (pickerType == "Album")
        {
            Directory.CreateDirectory(AlbumFolder);
            AlbumPicker.Show(AlbumFolder, path => answer(new ImagePickerResult("1", "", path).ToJson()));
            return;
        }
        answer(TakePhoto().ToJson());
    }

    private static ImagePickerResult TakePhoto()
    {
        using var camera = CameraDevices.OpenDefault() ?? new PictureFileCamera(CameraPictures());
        try
        {
            camera.Play(1280, 720, 30);
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            return new ImagePickerResult("-1", e.Message, "");
        }
        camera.Advance(0);
        if (camera.GetPixels() is not { } rgba || camera.Width == 0) return new ImagePickerResult("-1", LanguageManage.GetText("S9762"), "");
        var path = GlobalClass.persistentDataPath + "/CameraPhoto.jpg";
        PrivateFiles.WriteAtomically(path, ImageEncoding.Encode(new PixelImage(camera.Width, camera.Height, rgba), ImageFormat.Jpeg, 95));
        return new ImagePickerResult("1", "", path);
    }

    /// <summary>The desktop's camera: the pictures of the "Camera" folder played as its stream; null while the folder holds none.</summary>
    public static ICamera? FolderCamera() => CameraPictures() is { Count: > 0 } pictures ? new PictureFileCamera(pictures) : null;

    /// <summary>The pictures of the camera stand-in's folder, in name order; none when the folder is missing.</summary>
    public static List<string> CameraPictures() => Directory.Exists(CameraFolder) ? AlbumPicker.Images(CameraFolder).ToList() : [];

    /// <summary>The data folder's "Camera" folder, whose pictures stand in for a desktop's camera.</summary>
    public static string CameraFolder => GlobalClass.persistentDataPath + "/Camera";
}
