using Corvane.Areas;
using Corvane.Core;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Paving;
using Corvane.Plans;
using Corvane.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Library;

/// <summary>
/// Opens a downloaded scene from its library cell: a floor plan in its view; a room after asking
/// the service for the user's last cloud plan of it, over the work scene, with the plan actions
/// and the cached plan laid on it once it stands.
/// </summary>
public sealed class SceneOpener(MainLoop loop)
{
    private readonly ILogger _log = loop.Loggers.CreateLogger("Corvane.Library");

    /// <summary>Opens the cell's scene.</summary>
    public void Open(SceneItem cell)
    {
        if (cell.Data.Type == 0) _ = OpenRoom(cell.Data.Scene_Number);
        else FloorPlanView.Show(loop, cell.Data, this);
    }

    /// <summary>Opens the room; false when it did not open (a message said why).</summary>
    public async Task<bool> OpenRoom(string sceneNumber)
    {
        UiWaitingBox.Show(LanguageManage.GetText("S195"));
        var cached = await RoomPlans.FetchLastPlan(sceneNumber, _log);
        WNVLoadProduct.ParentName = sceneNumber;
        if (!await RoomSceneLoader.ForApplication(loop).IOpenOverActive(sceneNumber))
        {
            // A room that is open already starts nothing, and no failure message closed the box.
            UiWaitingBox.Close();
            return false;
        }
        if (await Dress(loop) is { } plans && cached is not null) plans.RestorePlan(cached);
        return true;
    }

    /// <summary>Puts the plan actions among the hub's tools and, in a showroom, its style list on the product panel of the room that is opening.</summary>
    public static async Task<PlanController?> Dress(MainLoop loop)
    {
        // The room's engine and root come alive on the next frames; a plan laid before the engine has
        // started would lose its joints to the joint panel's start values. The tools join as the room
        // opens, on a frame of their own after the interface's parts started.
        for (var i = 0; i < 30 && (ModeStaticClass.ModeClass is not { IsOpen: true } || UIController.UIObject is null || TextureController.UserTexture is not { HasStarted: true }); i++)
            await loop.NextFrame();
        AreaTools.Attach(loop);
        var plans = PlanTools.Attach(loop);
        BorderLineTools.Attach(loop);
        TileProcessingTools.Attach(loop);
        if (plans is not null) plans.WnvParent = WNVLoadProduct.ParentName;
        WNVLoadProduct.Attach(loop);
        return plans;
    }
}
