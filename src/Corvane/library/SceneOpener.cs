using Corvane.DesignScene;
using Corvane.Engine;

namespace Corvane.Library;

/// <summary>Opens a downloaded scene from its library cell: a room over the work scene, a floor plan in its view.</summary>
public sealed class SceneOpener(MainLoop loop)
{
    /// <summary>Opens the cell's scene.</summary>
    public void Open(SceneItem cell)
    {
        if (cell.Data.Type == 0) _ = RoomSceneLoader.ForApplication(loop).IOpenOverActive(cell.Data.Scene_Number);
        else FloorPlanView.Show(loop, cell.Data);
    }
}
