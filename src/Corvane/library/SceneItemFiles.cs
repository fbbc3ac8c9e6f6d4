using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Sync;

namespace Corvane.Library;

/// <summary>
/// What the device holds of a library scene, and so the state its cell shows: a room scene is
/// current when its file has the row's version; a floor plan when every room of its layout is on
/// the device and current (its own file alone is not enough).
/// </summary>
public static class SceneItemFiles
{
    /// <summary>The local file of a scene row's path, or null for a path that would leave the download root.</summary>
    public static string? FileOf(string scenePath) =>
        SyncScope.IsSafeTitle(scenePath) ? GlobalClass.GetApp_FilePath() + "/" + scenePath : null;

    /// <summary>Whether the scene file at the path has the version (a side file is written from the record when missing).</summary>
    public static bool EqualsVersion(string version, string FilePath) => SceneFileVersion.EqualsVersion(version, FilePath);

    /// <summary>Whether every room of the floor plan's layout is on the device and current.</summary>
    public static bool GetFileDownComplete(string Id) => GetFileThreadDownComplete(Id, GlobalClass.GetScene_Path());

    /// <summary>As <see cref="GetFileDownComplete"/>, with the scene folder given so that a worker job can ask.</summary>
    public static bool GetFileThreadDownComplete(string Id, string ScenePath)
    {
        CatalogueLoader.GetHXLayout();
        if (CatalogueTables.HXLayout?.GetValueOrDefault(Id) is not { } layout) return false;
        foreach (var number in FloorPlanLayout.SceneNumbers(layout))
        {
            if (!LoadFileTool.IsSafeRelativePath(number)) return false;
            var file = ScenePath + "/" + number + LocalInventory.SceneFileExtension;
            if (!File.Exists(file)) return false;
            if (SyncServices.Current.Scenes.SelectSceneBySceneNumber(number) is { } row && !EqualsVersion(row.Version, file)) return false;
        }
        return true;
    }

    /// <summary>
    /// The state of a record's cell on a list of the load state: on the device and current (or
    /// any file on the downloads list) is downloaded; else the queue decides, then the file.
    /// </summary>
    public static SceneItemState StateOf(SceneData record, string listType, Func<string, int> queueState)
    {
        var file = FileOf(record.Scene_Path);
        var present = file is not null && File.Exists(file);
        if (present && (listType == SceneQuery.DownLoad || IsCurrent(record, file!))) return SceneItemState.DownLoaded;
        return queueState(record.Scene_Number) switch
        {
            DownScene.Failed or DownScene.Waiting => SceneItemState.Waiting,
            -2 => present ? SceneItemState.Update : SceneItemState.NoDownLoad,
            _ => SceneItemState.DownLoading,
        };
    }

    private static bool IsCurrent(SceneData record, string file) =>
        record.Type == 0 ? EqualsVersion(record.Version, file) : GetFileDownComplete(record.Scene_ID);
}
