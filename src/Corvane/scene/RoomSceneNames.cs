namespace Corvane.DesignScene;

/// <summary>
/// The scene names a room opening works with: the room being opened (its scene number), the scene
/// hidden beneath it (the work scene) and the room it replaces on a hop.
/// </summary>
public sealed class RoomSceneNames
{
    public string OpenSceneName { get; set; } = "";
    public string HideSceneName { get; set; } = "";
    public string UnLoadSceneName { get; set; } = "";

    /// <summary>Forgets the open and the hidden scene; the replaced room's name stays.</summary>
    public void ClearOpenAndHidden() => (OpenSceneName, HideSceneName) = ("", "");
}
