using Corvane.Core;
using Corvane.Engine.Devices;
using Corvane.UI.Kit.Tools;

namespace Corvane.UI.Photo;

/// <summary>
/// Opens the album or the camera through the image picker with the permissions the Android level
/// asks for: up to level 32 the storage permission; above it nothing when the system photo picker
/// is there, else the media permission (and on 34 and up the selected-media one beside it); the
/// camera needs the camera permission. A permission refused for good offers the system settings.
/// </summary>
public sealed class ImagePicker(IImagePickerPlugin plugin, IRuntimePermissions permissions, int androidSdkVersion)
{
    public const string ReadExternalStorage = "android.permission.READ_EXTERNAL_STORAGE";
    public const string ReadMediaImages = "android.permission.READ_MEDIA_IMAGES";
    public const string ReadMediaVisualUserSelect = "android.permission.READ_MEDIA_VISUAL_USER_SELECTED";
    public const string Camera = "android.permission.CAMERA";

    private static readonly LoopValue<Func<ImagePicker>> Pickers = new(() => () => new ImagePicker(DesktopImagePicker.Instance, PermissionTools.Platform, 0));

    /// <summary>The picker of the platform; the desktop's unless a test or the platform sets another.</summary>
    public static Func<ImagePicker> Current
    {
        get => Pickers.Value;
        set => Pickers.Value = value;
    }

    /// <summary>The device's Android level; 0 off Android, where no permission is asked.</summary>
    public int AndroidSdkVersion { get; } = androidSdkVersion;

    /// <summary>Opens the album once the permissions of the level are held.</summary>
    public void OpenAlbum(Action<string> answer)
    {
        KitLog.Write("开始打开相册:sdkversion" + AndroidSdkVersion);
        if (AndroidSdkVersion == 0 || (AndroidSdkVersion > 32 && plugin.IsPhotoPicker()))
        {
            Open("Album", answer);
            return;
        }
        string[] needed = AndroidSdkVersion <= 32 ? [ReadExternalStorage] : AndroidSdkVersion == 33 ? [ReadMediaImages] : [ReadMediaImages, ReadMediaVisualUserSelect];
        Ask(needed, "S83", () => Open("Album", answer));
    }

    /// <summary>Opens the camera once its permission is held.</summary>
    public void OpenCamera(Action<string> answer)
    {
        if (AndroidSdkVersion == 0) Open("Camera", answer);
        else Ask([Camera], "S82", () => Open("Camera", answer));
    }

    private void Open(string type, Action<string> answer) => plugin.OpenImagePicker(type, answer);

    // Every permission must be granted; one refused for good shows the settings box, one refused this time ends quietly.
    private void Ask(string[] needed, string foreverKey, Action open)
    {
        var missing = needed.Where(p => !permissions.IsGranted(p)).ToList();
        if (missing.Count == 0)
        {
            open();
            return;
        }
        var granted = 0;
        var answered = 0;
        var forever = false;
        foreach (var permission in missing)
            permissions.Request(permission, reply =>
            {
                answered++;
                if (reply == PermissionAnswer.Granted) granted++;
                forever |= reply == PermissionAnswer.DeniedForGood;
                if (answered < missing.Count) return;
                if (granted == missing.Count) open();
                else if (forever) SettingsBox(foreverKey);
            });
    }

    private void SettingsBox(string key) =>
        UiMessageBox.Show(LanguageManage.GetText("S0"), LanguageManage.GetText(key), UiMessageButtonStyle.OkAndCanel, button =>
        {
            if (button == UiMessageButton.Ok) permissions.OpenSettings();
        });
}
