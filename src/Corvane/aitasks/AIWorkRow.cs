using System.Globalization;
using System.Text.Json.Nodes;

namespace Corvane.AITasks;

/// <summary>One row of a works list, every member read through its text form.</summary>
public sealed record AIWorkRow(
    string Id, string TaskId, string AddTime, string Channel, string Status, string TaskImage, string SceneImage,
    string TileImage, string ReplaceArea, string ReflectType, string Mode, string Additional)
{
    /// <summary>Reads one row object.</summary>
    public static AIWorkRow Read(JsonObject row)
    {
        string T(string name) => AIEnvelope.Text(row[name]);
        return new(T("id"), T("task_id"), T("addtime"), T("channel"), T("status"), T("task_image"), T("scene_image"),
            T("tile_image"), T("replace_area"), T("reflect_type"), T("mode"), T("additional"));
    }

    /// <summary>The channel's label; a channel that is not 1 to 4 shows as it came.</summary>
    public string WayLabel =>
        int.TryParse(Channel, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= AITaskValues.Ways.Count ? AITaskValues.Ways[n - 1] : Channel;

    /// <summary>The picture the job started from, shown in the row: the tile for the tile jobs, else the scene.</summary>
    public string SourceImage(AIJobType type) => type.CarriesTile ? TileImage : SceneImage;
}
