using Corvane.DesignScene;
using Corvane.UI.Look;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Paving;

namespace Corvane.Plans;

/// <summary>
/// The plan actions among the design hub's tools: save the design and bring the last saved plan
/// back in the left list, the cloud-plan window in the bottom row.
/// </summary>
public static class PlanTools
{
    /// <summary>The plans of the loop's open room with their tools in its hub, or null while no room with a hub is open.</summary>
    public static PlanController? Attach(MainLoop loop)
    {
        if (ModeStaticClass.ModeClass is not { } room || TextureController.UserTexture is not { } engine || UIController.UIObject is not { } hub) return null;
        var plans = new PlanController(loop, room, engine, hub);
        plans.Register();
        hub.AddTool(HubParts.ToolButton("SaveButton", "S9444", DesignCanvas.ToolSize, plans.SavePlan_Click), bottomRow: false);
        hub.AddTool(HubParts.ToolButton("LoadPlanButton", "S9445", DesignCanvas.ToolSize, LoadLastPlan(plans)), bottomRow: false);
        hub.AddTool(HubParts.ToolButton("NetPlan", "S9441", DesignCanvas.ModeSize, () => NetPlanView.Show(plans)), bottomRow: true);
        return plans;
    }

    private static Action LoadLastPlan(PlanController plans) => () =>
    {
        if (plans.LastSavedPlan() is { } folder) plans.RestorePlan(folder);
    };
}
