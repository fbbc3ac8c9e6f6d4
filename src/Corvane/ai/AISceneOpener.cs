using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Core.Stores;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Sync;
using Corvane.UI;

namespace Corvane.AI;

/// <summary>
/// Opens a room of a photo-search result over the work scene, its product browser listing the
/// matched products. A room file that is missing or holds another version than the scene table's
/// is downloaded again and stored with its version before the room opens.
/// </summary>
public sealed class AISceneOpener(MainLoop loop, Action<string> reportScene)
{
    /// <summary>Opens the scene; false when it did not open (a message said why, or the user gave up waiting).</summary>
    public async Task<bool> Open(string sceneId, List<string> productIds)
    {
        var rows = DataHelper.Current.SelectSceneBySceneId(sceneId);
        if (rows is not { Rows.Count: > 0 }) return Refuse("S421");
        string id = rows[0, "id"], number = rows[0, "scene_number"], version = rows[0, "scene_version"], url = rows[0, "scene_url"];
        // The scene number names the room's file: one that could leave the scene folder opens nothing.
        if (!UserDataHelper.IsSafePathSegment(number)) return Refuse("S220");
        var loader = RoomSceneLoader.ForApplication(loop);
        var path = loader.FilePath(number);
        if (File.Exists(path) && SceneFileVersion.EqualsVersion(version, path)) UiWaitingBox.Show(LanguageManage.GetText("S195"));
        else if (!await Download(url, path, version)) return false;
        reportScene(id);
        LoadProduct.pids = productIds;
        if (await loader.IOpenOverActive(number)) return true;
        LoadProduct.pids = null;
        return false;
    }

    // The room's file comes as a transfer, stored off the main thread; the close button gives it up.
    private static async Task<bool> Download(string url, string path, string version)
    {
        var stored = await UiWaitingBox.ShowAsync(LanguageManage.GetText("S422"), cancel => SceneBundleDownload.Fetch(FileDownloader.Init, url, path, version, null, cancel));
        // The user closed the waiting box: the room is given up.
        if (UiWaitingBox.Current is null) return false;
        return stored || Refuse("S220");
    }

    private static bool Refuse(string textKey)
    {
        UiWaitingBox.Close();
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(textKey));
        return false;
    }
}
