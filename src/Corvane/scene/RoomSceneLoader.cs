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
    /// unreadable: a message says so and the current room stays).
    /// </summary>
    public async Task<bool> ILoadScene(string sceneNumber)
    {
        var names = DesignSceneServices.Of(loop).Names;
        if (sceneNumber == names.OpenSceneName) return false;
        UiWaitingBox.Show(LanguageManage.GetText(LoadingText));
        var path = FilePath(sceneNumber);
        if (!File.Exists(path)) return Fail(MissingFileText, $"no scene file {path}");
        byte[] bytes;
        try { bytes = await File.ReadAllBytesAsync(path); }
        catch (IOException e) { return Fail(ReadFailedText, e.Message); }
        if (PressData.ByteToStruct(bytes).AbByte is not { } content) return Fail(ReadFailedText, $"{path} holds no content bundle");
        ContentBundle bundle;
        try { bundle = ContentBundle.Load(content, loop.Graphics); }
        catch (ContentBundleException e) { return Fail(ReadFailedText, e.Message); }
        if (!bundle.SceneNames.Contains(sceneNumber))
        {
            bundle.Dispose();
            return Fail(ReadFailedText, $"the bundle of {path} holds no scene {sceneNumber}");
        }
        DesignSceneServices.RegisterComponents();
        SceneTemp?.Unload(releaseLoadedAssets: false);
        SceneTemp = bundle;
        bundle.RegisterScenes(loop.Scenes);
        var (open, unload) = (names.OpenSceneName, names.UnLoadSceneName);
        names.UnLoadSceneName = open;
        names.OpenSceneName = sceneNumber;
        try
        {
            await loop.Scenes.LoadScene(sceneNumber, LoadSceneMode.Additive).Task;
            return true;
        }
        catch (Exception e) when (e is ContentBundleException or InvalidOperationException)
        {
            (names.OpenSceneName, names.UnLoadSceneName) = (open, unload);
            return Fail(ReadFailedText, e.Message);
        }
    }

    // The waiting box goes, a message tells why, and the open room stays as it is.
    private bool Fail(string textKey, string cause)
    {
        _log.LogWarning("The room could not be opened: {Cause}", cause);
        UiWaitingBox.Close();
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(textKey));
        return false;
    }
}
