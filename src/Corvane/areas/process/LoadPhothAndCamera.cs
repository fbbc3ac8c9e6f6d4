using Corvane.Catalogue.Own;
using Corvane.Core;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.UI;

namespace Corvane.Areas;

/// <summary>
/// Products from photos: a tile picture from the album or the camera, straightened in the
/// perspective window, is paved with at once; users other than role "5" are first asked whether
/// to keep it as an own product on the service.
/// </summary>
public sealed class LoadPhothAndCamera
{
    /// <summary>The question whether to keep the picture as an own product.</summary>
    public const string AskText = "S224";

    /// <summary>Notice that the picture is ready to pave.</summary>
    public const string ReadyText = "S244";

    /// <summary>The room's paving engine.</summary>
    public required TextureController Engine { get; init; }

    /// <summary>Sends the picture to the service as an own product.</summary>
    public Func<PixelImage, Task<UploadReply?>> Upload { get; init; } = OwnProductUpload.Upload;

    /// <summary>Opens the irregular layout window (its hub toggle), when the room has one.</summary>
    public Action? ShowIrregular { get; init; }

    /// <summary>Lets the room's product browser list an own product just uploaded.</summary>
    public Action UserProductAdded { get; init; } = () => { };

    /// <summary>Shows a notice by its text key.</summary>
    public Action<string> Notice { get; init; } = _ => { };

    /// <summary>The local time, for the names of pictures that are no product.</summary>
    public Func<DateTime> Now { get; init; } = () => DateTime.Now;

    /// <summary>Takes a picture from the album.</summary>
    public void OpenPhotos_Click() => PhotoPick.Open(camera: false, SuccessLoadImage);

    /// <summary>Takes a picture with the camera.</summary>
    public void OpenCamera_Click() => PhotoPick.Open(camera: true, SuccessLoadImage);

    /// <summary>The straightened picture: role "5" paves at once, others are asked whether to keep it first.</summary>
    public void SuccessLoadImage(PixelImage picture)
    {
        if (UserDataHelper.Role == "5")
        {
            Complete(picture);
            return;
        }
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(AskText), UiMessageButtonStyle.OkAndCanel, answer =>
        {
            if (answer == UiMessageButton.Ok) _ = UpLoadPhoto(picture);
            else Complete(picture);
        });
    }

    /// <summary>Selects the picture under a "Default" name and says it is ready, or opens the irregular window when that layout paves.</summary>
    public void Complete(PixelImage picture)
    {
        TileSelection.Select(Engine, picture, TileSelection.DefaultName(Now()));
        if (!TileSelection.OpenIrregular(Engine, ShowIrregular)) Notice(ReadyText);
    }

    /// <summary>Offers the picture as an own product, then selects it whatever the service answered.</summary>
    public async Task UpLoadPhoto(PixelImage picture)
    {
        if (await TileSelection.UploadAndSelect(Engine, picture, TileSelection.DefaultName(Now()), Upload)) UserProductAdded();
        TileSelection.OpenIrregular(Engine, ShowIrregular);
    }
}
