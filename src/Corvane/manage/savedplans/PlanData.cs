namespace Corvane.Manage.SavedPlans;

/// <summary>One saved plan of the user: its row id, folder name, room (or floor-plan) number, folder and save time.</summary>
public sealed record PlanData(string Plan_Id, string Plan_Name, string Scene_Number, string Plan_Path, string Plan_Time)
{
    /// <summary>The plan's screenshot.</summary>
    public string ImagePath => Plan_Path + "/" + Corvane.Plans.PlanController.SceneImage;
}
