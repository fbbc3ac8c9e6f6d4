using Corvane.Core;

namespace Corvane.AI;

/// <summary>Loads a task image, cached in the task's folder when it has one.</summary>
public static class AITaskImages
{
    /// <summary>The image of the address, or null when it cannot be loaded.</summary>
    public static async Task<LoadedTexture?> LoadAsync(string address, string? cacheFolder, CancellationToken cancel)
    {
        try
        {
            if (cacheFolder is null) return await LoadFileTool.LoadLocalTextureAsync(address);
            Directory.CreateDirectory(cacheFolder);
            return await LoadFileTool.LoadTextureSpecifyCacheAsync(address, cacheFolder, cancel);
        }
        catch (Exception e) when (e is IOException or HttpRequestException or InvalidOperationException or OperationCanceledException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
