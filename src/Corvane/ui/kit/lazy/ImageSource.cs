using Corvane.Core;

namespace Corvane.UI.Kit.Lazy;

/// <summary>Where lazy image items get their textures: the file cache, or a cache folder of the caller's choice.</summary>
public static class ImageSource
{
    /// <summary>Loads the image at a path or address (into the given cache folder when not blank), readable so it can be fitted; null when it cannot be had.</summary>
    public delegate Task<LoadedTexture?> Loader(string path, string tempPath, CancellationToken token);

    private static readonly Core.LoopValue<Loader> Loaders = new(() => FromFileCache);

    /// <summary>The loader in use; tests and benchmarks put their own in.</summary>
    public static Loader Load
    {
        get => Loaders.Value;
        set => Loaders.Value = value;
    }

    private static Task<LoadedTexture?> FromFileCache(string path, string tempPath, CancellationToken token) =>
        string.IsNullOrWhiteSpace(tempPath)
            ? LoadFileTool.LoadTextureAsync(path, token, readable: true)
            : LoadFileTool.LoadTextureSpecifyCacheAsync(path, tempPath, token, readable: true);
}
