using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Core.Stores;
using Corvane.Paving;
using Corvane.Plans;

namespace Corvane.Manage.SavedPlans;

/// <summary>
/// The user's saved plans as the plan page reads and removes them: the brand's rows, newest first,
/// each with its folder; a removal deletes the rows, the folder and, when no other plan of the user
/// is on the same floor plan, that floor plan's file.
/// </summary>
public sealed class SavedPlanStore(UserDatabase database, string planRoot, string userFolder)
{
    /// <summary>The store of the session user.</summary>
    public static SavedPlanStore Current => new(UserDatabase.Current, GlobalClass.GetUserPlan_Path(), GlobalClass.GetUser_FilePath());

    /// <summary>The brand's plans, newest first; rows whose name could leave the plan folder are passed over.</summary>
    public List<PlanData> GetLocalPlan()
    {
        var plans = new List<PlanData>();
        if (database.GetPlan() is not { } rows) return plans;
        for (var i = 0; i < rows.Rows.Count; i++)
        {
            var name = rows[i, "plan_name"];
            if (!PlanText.IsPlainName(name)) continue;
            plans.Add(new PlanData(rows[i, "id"], name, rows[i, "scene_number"], planRoot + "/" + name, rows[i, "plan_time"]));
        }
        return plans;
    }

    /// <summary>The screenshot of a plan.</summary>
    public static string Screenshot(PlanData plan) => plan.Plan_Path + "/" + PlanController.SceneImage;

    /// <summary>The floor-plan file of a scene number.</summary>
    public string FloorPlanFile(string sceneNumber) => userFolder + "/DHPlan/" + sceneNumber + ".xml";

    /// <summary>
    /// Removes the plan; false when its rows could not be deleted (folder and file then stay). The
    /// floor-plan file goes only when no remaining plan of the user has exactly its scene number: a
    /// prefix match would keep DH1's file while DH12 lives, or drop it with another brand's plan.
    /// </summary>
    public bool Delete(PlanData plan)
    {
        if (!database.DeletePlan(plan.Plan_Name)) return false;
        if (Directory.Exists(plan.Plan_Path)) Directory.Delete(plan.Plan_Path, recursive: true);
        if (PlanText.IsPlainName(plan.Scene_Number) && !GetLocalPlan().Any(p => p.Scene_Number == plan.Scene_Number))
        {
            try
            {
                File.Delete(FloorPlanFile(plan.Scene_Number));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A floor-plan file left behind costs only its space; the plan itself is gone.
            }
        }
        return true;
    }
}
