using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.UI.Floating;

namespace Corvane.DesignScene;

/// <summary>
/// Leaves the open room for the scene hidden beneath it: that scene becomes active, the room is
/// unloaded (its root, paving rig and interface with it) and the hidden scene's roots come back,
/// with the shortcut balls when that scene is the work scene.
/// Without a hidden scene the work scene is loaded alone. Either way no room is open afterwards,
/// so the same room opens again from its menu.
/// </summary>
public static class RoomExit
{
    /// <summary>The work scene loaded when no scene lies beneath the room.</summary>
    public const string WorkScene = "Matrel";

    /// <summary>Leaves the room; finishes once the room is unloaded.</summary>
    public static async Task Leave(MainLoop loop, RoomSceneNames names)
    {
        var hidden = names.HideSceneName.Length > 0 ? loop.Scenes.GetLoaded(names.HideSceneName) : null;
        names.ClearOpenAndHidden();
        if (hidden is null)
        {
            await loop.Scenes.LoadScene(WorkScene).Task;
            return;
        }
        var room = loop.Scenes.Active;
        loop.Scenes.SetActiveScene(hidden);
        if (!ReferenceEquals(room, hidden)) await loop.Scenes.UnloadScene(room.Name).Task;
        // The loop may have shut down while the room unloaded, taking the hidden scene with it.
        if (!hidden.IsLoaded) return;
        foreach (var root in hidden.Roots) root.SetActive(true);
        // The shortcut balls belong to the work scene's bar; over the main menu they would cover its buttons.
        if (hidden.Name == WorkScene) FloatingController.Show();
    }
}
