using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.ThreeD.Content;
using Microsoft.Extensions.Logging;

namespace Corvane.DesignScene;

/// <summary>
/// The preview-texture bundles of a room's layout lists, kind by kind ("Convention", "Irregular"):
/// every bundle file of the kind in the table of downloadable files or already in the brand's
/// bundle folder is loaded once per room (from the device, else downloaded into its place) and
/// kept by its path below the file root. A template's preview is the bundle texture named like
/// the template. The previews handed out live until the room's interface goes.
/// </summary>
public sealed partial class TemplateBundles : IDisposable
{
    private readonly HashSet<Texture> _previews = [];

    /// <summary>The bundles loaded in this room, by their path below the file root.</summary>
    public Dictionary<string, ContentBundle> Loaded { get; } = new(StringComparer.Ordinal);

    /// <summary>The key prefix of a kind's bundles: the brand's bundle folder, then the kind.</summary>
    public static string Prefix(string kind) => LoadFileTool.KeyOf(GlobalClass.GetAssetBunlde_Path() + "/" + kind);

    /// <summary>Loads the kind's bundles not loaded yet, one after the other; one that can be neither read nor fetched is left out.</summary>
    public async Task LoadKind(string kind)
    {
        foreach (var key in Keys(kind))
        {
            if (Loaded.ContainsKey(key)) continue;
            if (await LoadFileTool.LoadAssetBundleAsync(GlobalClass.GetApp_FilePath() + "/" + key) is not { } bundle)
            {
                LogLeftOut(Log, key);
                continue;
            }
            if (!Loaded.TryAdd(key, bundle)) bundle.Dispose();
        }
    }

    /// <summary>The preview of the kind's template from the first loaded bundle that holds it; null when none does or its picture is damaged (logged).</summary>
    public Texture? Preview(string kind, string name)
    {
        var prefix = Prefix(kind);
        foreach (var (key, bundle) in Loaded)
        {
            if (!key.StartsWith(prefix, StringComparison.Ordinal) || bundle.IsUnloaded || !bundle.Contains(name, AssetType.Texture)) continue;
            try
            {
                var texture = bundle.LoadAsset<Texture>(name);
                _previews.Add(texture);
                return texture;
            }
            catch (ContentBundleException e) { LogPreviewRefused(Log, key, e.Message); }
        }
        return null;
    }

    /// <summary>Closes the bundles; the previews handed out stay until <see cref="Dispose"/>.</summary>
    public void Release()
    {
        foreach (var bundle in Loaded.Values) bundle.Unload(releaseLoadedAssets: false);
    }

    /// <summary>Closes the bundles and releases the previews: the lists showing them have gone.</summary>
    public void Dispose()
    {
        Release();
        foreach (var texture in _previews) texture.Dispose();
        _previews.Clear();
    }

    // The table's files first, in its order; then files the device holds that the table does not list (before any manifest was read).
    private static List<string> Keys(string kind)
    {
        var keys = LoadFileTool.getNetWorkFilesByPath(Prefix(kind)).ToList();
        var folder = GlobalClass.GetAssetBunlde_Path();
        foreach (var file in Directory.EnumerateFiles(folder, kind + "*").Order(StringComparer.Ordinal))
        {
            if (Path.GetExtension(file) is ".temp" or ".meta") continue;
            var key = LoadFileTool.KeyOf(file.Replace('\\', '/'));
            if (!keys.Contains(key)) keys.Add(key);
        }
        return keys;
    }

    private static ILogger Log => MainLoop.Current.Loggers.CreateLogger("Corvane.Scene");

    [LoggerMessage(Level = LogLevel.Warning, Message = "The template bundle {Key} could not be loaded; its previews are left out")]
    private static partial void LogLeftOut(ILogger logger, string key);

    [LoggerMessage(Level = LogLevel.Warning, Message = "A preview of the template bundle {Key} is damaged: {Reason}")]
    private static partial void LogPreviewRefused(ILogger logger, string key, string reason);
}
