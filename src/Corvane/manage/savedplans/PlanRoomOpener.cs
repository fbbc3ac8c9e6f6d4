using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Core.Stores;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Library;
using Corvane.Sync;
using Corvane.UI;

namespace Corvane.Manage.SavedPlans;

/// <summary>
/// Brings a saved plan back into its room from the saved-plan page: a floor-plan plan opens its
/// floor plan in the editor as a room and is laid on it; a room plan is checked (scene row for role "5", scene file, its version), its
/// room opens over the page with the plan actions, and the plan is laid on that very room. The plan
/// travels with the opening it belongs to, so a room load that fails or is given up leaves nothing
/// armed for the next room.
/// </summary>
public sealed class PlanRoomOpener(MainLoop loop)
{
    /// <summary>The prefix of a floor-plan scene number.</summary>
    public const string FloorPlanPrefix = "DH";

    /// <summary>Opens the plan's room and lays the plan on it; false when it did not open (a message said why).</summary>
    public async Task<bool> RestorePlan(PlanData plan)
    {
        var number = plan.Scene_Number;
        if (number.StartsWith(FloorPlanPrefix, StringComparison.Ordinal))
        {
            // The floor plan opens as a room in the editor; the design laid on it comes back the way a room's does.
            if (await ManageHooks.Of(loop).OpenFloorPlan(loop, number) is not { } floorPlans) return false;
            return floorPlans.RestorePlan(plan.Plan_Path);
        }
        var rows = DataHelper.Current.SelectSceneBySceneNumber(number);
        if (UserDataHelper.Role == "5")
        {
            if (rows is not { Rows.Count: 1 }) return Refuse("S155");
            if (rows[0, "scene_vip"] == "1") return Refuse("S154");
        }
        var loader = RoomSceneLoader.ForApplication(loop);
        var file = loader.FilePath(number);
        if (!File.Exists(file)) return Refuse("S157");
        // Without exactly one row the file's own version is the one expected.
        if (rows is { Rows.Count: 1 } && !SceneFileVersion.EqualsVersion(rows[0, "scene_version"], file)) return Refuse("S158");
        if (!await loader.IOpenOverActive(number)) return false;
        if (await SceneOpener.Dress(loop) is not { } plans) return false;
        return plans.RestorePlan(plan.Plan_Path);
    }

    private static bool Refuse(string textKey)
    {
        UiWaitingBox.Close();
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(textKey));
        return false;
    }
}
