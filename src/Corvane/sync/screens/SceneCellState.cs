using Corvane.Core;

namespace Corvane.Sync.Screens;

/// <summary>The state a scene-library cell shows once its entry left the queue without being downloaded.</summary>
public static class SceneCellState
{
    /// <summary>
    /// A room scene: outdated file <see cref="SceneItemState.Update"/>, current file
    /// <see cref="SceneItemState.DownLoaded"/>, no file <see cref="SceneItemState.NoDownLoad"/>;
    /// a floor-plan pack: <see cref="SceneItemState.Update"/> when its floor-plan file exists.
    /// </summary>
    public static SceneItemState AfterDelete(DownScene entry)
    {
        var files = GlobalClass.GetApp_FilePath();
        if (entry.Type != "Scene") return File.Exists(files + "/scene/" + entry.Number + ".hx") ? SceneItemState.Update : SceneItemState.NoDownLoad;
        if (SyncServices.Current.Scenes.SelectSceneBySceneNumber(entry.Number) is not { } row || !SyncScope.IsSafeTitle(row.Path)) return SceneItemState.NoDownLoad;
        var path = files + "/" + row.Path;
        if (!File.Exists(path)) return SceneItemState.NoDownLoad;
        return SceneFileVersion.EqualsVersion(row.Version, path) ? SceneItemState.DownLoaded : SceneItemState.Update;
    }
}
