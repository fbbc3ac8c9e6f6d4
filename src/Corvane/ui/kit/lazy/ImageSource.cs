using Corvane.Core;
using Corvane.Engine.Rendering;

namespace Corvane.UI.Kit.Lazy;

/// <summary>Where lazy image items get their textures: the file cache, or a cache folder of the caller's choice.</summary>
public static class ImageSource
{
    /// <summary>Loads the image at a path or address (into the given cache folder when not blank); null when it cannot be had.</summary>
    public delegate Task<Texture?> Loader(string path, string tempPath, CancellationToken token);

    /// <summary>The loader in use; tests and benchmarks put their own in.</summary>
    public static Loader Load { get; set; } = FromFileCache;

    private static async Task<Texture?> FromFileCache(string path, string tempPath, CancellationToken token)
    {
        var loaded = string.IsNullOrWhiteSpace(tempPath)
            ? await LoadFileTool.LoadTextureAsync(path, token, readable: false)
            : await LoadFileTool.LoadTextureSpecifyCacheAsync(path, tempPath, token, readable: false);
        return loaded?.Texture;
    }
}
