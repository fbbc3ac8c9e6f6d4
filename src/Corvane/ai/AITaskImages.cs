using Corvane.Core;

namespace Corvane.AI;

/// <summary>
/// Loads a task image, cached in the task's folder when it has one. The address comes from the AI
/// service, so only web addresses are fetched: a "file://" or other address is never read from disk.
/// </summary>
public static class AITaskImages
{
    /// <summary>The image of the address, or null when it cannot be loaded.</summary>
    public static async Task<LoadedTexture?> LoadAsync(string address, string? cacheFolder, CancellationToken cancel)
    {
        if (!IsWebAddress(address))
        {
            CoreLog.Log.LogAddressRefused(address);
            return null;
        }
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

    private static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;
}
