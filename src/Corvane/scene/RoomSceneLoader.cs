using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Content;
using Corvane.Sync;
using Corvane.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.DesignScene;

/// <summary>
/// Opens a room from its downloaded scene file on top of the current scenes: reads the file
/// record, opens its content bundle and loads the scene named by the scene number additively. The
/// new room's root then closes the waiting box and unloads the room it replaces.
/// </summary>
public sealed class RoomSceneLoader(MainLoop loop, string sceneFolder)
{
    public const string LoadingText = "S156";
    public const string ReadFailedText = "S234";
    public const string MissingFileText = "S235";

    private readonly ILogger _log = loop.Loggers.CreateLogger("Corvane.Scene");

    /// <summary>A loader reading the application's scene folder.</summary>
    public static RoomSceneLoader ForApplication(MainLoop loop) => new(loop, GlobalClass.GetScene_Path());

    /// <summary>The bundle of the room being opened; released (keeping its objects) once the room's interface is up.</summary>
    public ContentBundle? SceneTemp { get; private set; }

    public string FilePath(string sceneNumber) => Path.Combine(sceneFolder, sceneNumber + LocalInventory.SceneFileExtension);

    /// <summary>
    /// Opens the room; false when nothing was started (it is open already, its file is missing or
    /// unreadable, or its scene fails to build: a message says so, the current room stays and the
    /// room can be tried again).
    /// </summary>
    public async Task<bool> ILoadScene(string sceneNumber)
    {
        var names = DesignSceneServices.Of(loop).Names;
        if (sceneNumber == names.OpenSceneName) return false;
        UiWaitingBox.Show(LanguageManage.GetText(LoadingText));
        var path = FilePath(sceneNumber);
        if (!File.Exists(path)) return Fail(MissingFileText, new FileNotFoundException($"no scene file {path}"));
        var (open, unload) = (names.OpenSceneName, names.UnLoadSceneName);
        ContentBundle? bundle = null;
        try
        {
            bundle = await ReadBundle(path, sceneNumber);
            DesignSceneServices.RegisterComponents();
            bundle.RegisterScenes(loop.Scenes);
            names.UnLoadSceneName = open;
            names.OpenSceneName = sceneNumber;
            await loop.Scenes.LoadScene(sceneNumber, LoadSceneMode.Additive).Task;
        }
        catch (Exception e) when (e is ContentBundleException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            (names.OpenSceneName, names.UnLoadSceneName) = (open, unload);
            bundle?.Dispose();
            return Fail(ReadFailedText, e);
        }
        // The replaced bundle's archive closes; what its room used goes with that room.
        SceneTemp?.Unload(releaseLoadedAssets: false);
        SceneTemp = bundle;
        return true;
    }

    /// <summary>
    /// Opens the room from a menu: the active scene (the work scene) stays loaded but hidden
    /// beneath the room while it is open. When the room does not open, nothing is hidden.
    /// </summary>
    public async Task<bool> IOpenOverActive(string sceneNumber)
    {
        var names = DesignSceneServices.Of(loop).Names;
        var hidden = names.HideSceneName;
        names.HideSceneName = loop.Scenes.Active.Name;
        if (await ILoadScene(sceneNumber)) return true;
        names.HideSceneName = hidden;
        return false;
    }

    private async Task<ContentBundle> ReadBundle(string path, string sceneNumber)
    {
        var bytes = await File.ReadAllBytesAsync(GlobalClass.EscapeURL(path));
        // Unpacked and decoded on a worker: the window keeps drawing while a room's pictures decode.
        var bundle = await Task.Run(() =>
        {
            var content = PressData.ByteToStruct(bytes).AbByte ?? throw new ContentBundleException($"{path} holds no content bundle.");
            var opened = ContentBundle.Load(content, loop.Graphics);
            opened.DecodeAhead();
            return opened;
        });
        if (bundle.SceneNames.Contains(sceneNumber)) return bundle;
        bundle.Dispose();
        throw new ContentBundleException($"The bundle of {path} holds no scene {sceneNumber}.");
    }

    // The waiting box goes, a message tells why, and the open room stays as it is.
    private bool Fail(string textKey, Exception cause)
    {
        _log.LogWarning(cause, "The room could not be opened: {Cause}", cause.Message);
        UiWaitingBox.Close();
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(textKey));
        return false;
    }
}
