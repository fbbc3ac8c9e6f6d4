using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.Sync;

namespace Corvane.Library;

/// <summary>The download-all scan and the reading of scanned scene codes.</summary>
public static class SceneScan
{
    /// <summary>
    /// Queues, without starting, every room scene whose file is missing or outdated and every
    /// floor plan whose rooms are not all current (a worker job: the folders are given).
    /// </summary>
    public static void QueueMissing(DataHelper table, DownSceneController queue, string files, string scenes)
    {
        if (table.GetAllScene("New") is not { } rows) return;
        for (var row = 0; row < rows.Rows.Count; row++)
        {
            var (id, number, version, path) = (rows[row, "id"], rows[row, "scene_number"], rows[row, "scene_version"], rows[row, "scene_path"]);
            if (!SyncScope.IsSafeTitle(path)) continue;
            var file = files + "/" + path;
            switch (rows[row, "scene_layout"])
            {
                case "0" when !File.Exists(file) || !SceneItemFiles.EqualsVersion(version, file):
                    queue.AddThreadDown(id, number);
                    break;
                case "1" when !File.Exists(file) || !SceneItemFiles.GetFileThreadDownComplete(id, scenes):
                    queue.AddThreadHXDown(id, number);
                    break;
            }
        }
    }

    /// <summary>The value of a scanned link's "sceneid" parameter (read from the lower-cased text), or the whole text when it has none.</summary>
    public static string SceneOf(string scanned) => GlobalClass.GetUrlParameter(scanned, "sceneid") is { Length: > 0 } scene ? scene : scanned;
}
