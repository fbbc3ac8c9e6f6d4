using Corvane.Catalogue;
using Corvane.Core;
using Corvane.UI;

namespace Corvane.AITasks;

/// <summary>Shows one picture of an AI job full screen: the copy in the job's cache folder, else downloaded into it under the waiting box.</summary>
public static class AIPictureView
{
    /// <summary>The folder of a job type's pictures below the user's AI folder.</summary>
    public static string Folder(AIJobType type) => Path.Combine(GlobalClass.GetUser_AITaskPath(), type.Folder);

    /// <summary>Loads the picture into the folder of the job type and opens it in the image viewer; one that cannot be had says so ("S410").</summary>
    public static async Task Show(string url, AIJobType type, CancellationToken cancel)
    {
        if (string.IsNullOrWhiteSpace(url)) return;
        var texture = await Load(url, Folder(type), cancel, showWaiting: true, readable: false);
        if (texture is null) return;
        if (cancel.IsCancellationRequested)
        {
            texture.Dispose();
            return;
        }
        ImageViewer.ShowProduct(texture, "");
    }

    /// <summary>
    /// A result picture from the cache folder, else downloaded into it; null when it cannot be had
    /// (no whole picture, too large, not served), which the message "S410" tells unless the load was given up.
    /// </summary>
    public static async Task<LoadedTexture?> Load(string url, string folder, CancellationToken cancel, bool showWaiting, bool readable)
    {
        LoadedTexture? texture;
        try
        {
            texture = showWaiting
                ? await LoadFileTool.LoadTextureSpecifyCacheAsyncShowWaiting(url, folder, cancel, readable)
                : await LoadFileTool.LoadTextureSpecifyCacheAsync(url, folder, cancel, readable);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            texture = null;
        }
        if (texture is null && !cancel.IsCancellationRequested) UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S410"));
        return texture;
    }
}
