using Corvane.Catalogue;
using Corvane.Core;

namespace Corvane.AITasks;

/// <summary>Shows one picture of an AI job full screen: the copy in the job's cache folder, else downloaded into it under the waiting box.</summary>
public static class AIPictureView
{
    /// <summary>The folder of a job type's pictures below the user's AI folder.</summary>
    public static string Folder(AIJobType type) => Path.Combine(GlobalClass.GetUser_AITaskPath(), type.Folder);

    /// <summary>Loads the picture into the folder of the job type and opens it in the image viewer; nothing when it cannot be had.</summary>
    public static async Task Show(string url, AIJobType type, CancellationToken cancel)
    {
        if (string.IsNullOrWhiteSpace(url)) return;
        var texture = await LoadFileTool.LoadTextureSpecifyCacheAsyncShowWaiting(url, Folder(type), cancel, readable: false);
        if (texture is null) return;
        if (cancel.IsCancellationRequested)
        {
            texture.Dispose();
            return;
        }
        ImageViewer.ShowProduct(texture, "");
    }
}
