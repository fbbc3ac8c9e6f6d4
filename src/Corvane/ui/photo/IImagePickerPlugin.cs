namespace Corvane.UI.Photo;

/// <summary>The platform's image picker: the album or the camera, answering with the JSON of an <see cref="ImagePickerResult"/>.</summary>
public interface IImagePickerPlugin
{
    /// <summary>True where the system photo picker opens the album without any permission.</summary>
    bool IsPhotoPicker();

    /// <summary>Opens the album ("Album") or the camera ("Camera"); each answer goes to <paramref name="answer"/>, an answer "2" is followed by another.</summary>
    void OpenImagePicker(string pickerType, Action<string> answer);
}
