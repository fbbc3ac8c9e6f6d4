using Corvane.Paving;
using Corvane.Core;

namespace Corvane.Plans;

/// <summary>
/// The user's cloud-plan cache, <c>{data}/Temp/{user}_netplan</c>: <c>plan_{id}</c> folders of
/// plans opened from the cloud-plan window, and <c>{scene}_{id}</c> folders of the last plan
/// fetched for a room before it opens. A room's folder is found by its exact scene number, so
/// scene 12 never takes scene 123's plan and a window plan is never taken for a room's.
/// </summary>
public static class PlanCache
{
    /// <summary>The cache folder, created when missing.</summary>
    public static string GetPlanPath()
    {
        var path = GlobalClass.persistentDataPath + "/Temp/" + UserDataHelper.SafeUserName + "_netplan";
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Finishes the folder work a killed process left in every user's cache folder under the data folder (at start, off the main thread).</summary>
    public static void CleanLeftovers(string dataFolder)
    {
        var temp = dataFolder + "/Temp";
        if (!Directory.Exists(temp)) return;
        foreach (var cache in Directory.EnumerateDirectories(temp, "*_netplan")) PlanFolderSwap.CleanLeftovers(cache);
    }

    /// <summary>The folder name of a room's fetched plan.</summary>
    public static string SceneFolder(string sceneNumber, string planId) => sceneNumber + "_" + planId;

    /// <summary>The folder name of a plan opened from the window.</summary>
    public static string WindowFolder(string planId) => "plan_" + planId;

    /// <summary>The name of the room's fetched-plan folder, or the empty text when none is cached.</summary>
    public static string GetPlanName(string Scene_Number) =>
        Directory.GetDirectories(GetPlanPath()).Select(Path.GetFileName).OfType<string>()
            .Where(name => PlanIdOf(name, Scene_Number) is not null).Order(StringComparer.Ordinal).FirstOrDefault() ?? "";

    /// <summary>The plan id of a room folder of the scene, or null when the folder is no such folder.</summary>
    public static string? PlanIdOf(string folderName, string sceneNumber)
    {
        var prefix = sceneNumber + "_";
        if (!folderName.StartsWith(prefix, StringComparison.Ordinal) || PlanFolderSwap.IsWorkFolder(folderName)) return null;
        var id = folderName[prefix.Length..];
        return id.Length > 0 && !id.Contains('_') && PlanText.IsPlainName(id) ? id : null;
    }
}
