namespace Corvane.Sync;

/// <summary>The scene library's cells as the scene queue drives them (cells are found by scene id).</summary>
public interface ISceneLibraryCells
{
    void SetState(string sceneId, SceneItemState state);

    /// <summary>Recomputes every shown cell's state from the files and the queue.</summary>
    void UpdateItemState();
}
