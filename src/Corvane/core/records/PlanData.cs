/*
 * Holds one saved plan as texts set by the constructor; assignment copies the struct, so edits to
 * a copy stay there.
 */
namespace Corvane.Core.Records;

/// <summary>One saved plan of the user.</summary>
public struct PlanData(string planId, string planName, string sceneNumber, string planPath, string planTime)
{
    public string Plan_Id = planId;
    public string Plan_Name = planName;
    public string Scene_Number = sceneNumber;

    /// <summary>The plan folder.</summary>
    public string Plan_Path = planPath;

    public string Plan_Time = planTime;

    /// <summary>
    /// Null for a default value.
    /// </summary>
    public override readonly string ToString() => Plan_Id;
}
