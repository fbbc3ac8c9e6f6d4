using Corvane.Engine;
using Corvane.Session;
using Corvane.Session.Menu;

namespace Corvane.Assistant.Commands;

/// <summary>Moves between the main screen, the work scene's modules and out of a room, waiting a bounded time for each switch.</summary>
public sealed class Navigation(MainLoop loop)
{
    /// <summary>Longest wait for a scene to load, in seconds.</summary>
    public const double SceneLoadLimit = 30;

    /// <summary>Pause after leaving a room starts, in seconds.</summary>
    public const double LeaveRoomPause = 1;

    /// <summary>The active scene's name.</summary>
    public string ActiveScene => loop.Scenes.Active.Name;

    /// <summary>Loads a scene alone and waits until it is active; false when it is not active within the limit.</summary>
    public async Task<bool> LoadScene(string name, CancellationToken cancel)
    {
        loop.Scenes.LoadScene(name);
        return await Until(() => ActiveScene == name, SceneLoadLimit, cancel);
    }

    /// <summary>Waits on the loop until the condition holds or the limit in seconds passes; true when it held.</summary>
    public async Task<bool> Until(Func<bool> condition, double limit, CancellationToken cancel)
    {
        var end = loop.Time.Now + limit;
        while (!condition())
        {
            if (loop.Time.Now >= end) return false;
            await loop.Delay(0.05, cancel);
        }
        return true;
    }

    /// <summary>Waits until the task ends or the limit passes; true when it ended.</summary>
    public async Task<bool> Within(Task task, double limit, CancellationToken cancel) => await Until(() => task.IsCompleted, limit, cancel);

    /// <summary>Shows the work scene's module, loading the work scene when it is not active; false when it does not come up.</summary>
    public async Task<bool> OpenModule(string module, CancellationToken cancel)
    {
        MenuController.SceneName = module;
        if (ActiveScene is not (AppScenes.WorkScene or AppScenes.MainScene))
        {
            if (!await LeaveRoom(cancel)) return false;
            await Until(() => ActiveScene is AppScenes.WorkScene or AppScenes.MainScene, SceneLoadLimit, cancel);
        }
        if (ActiveScene == AppScenes.WorkScene && MenuController.Init is { } menu) menu.ChangeScene(module);
        else if (!await LoadScene(AppScenes.WorkScene, cancel)) return false;
        return await Until(() => MenuController.Init?.ShowScene?.Name == module, SceneLoadLimit, cancel);
    }

    /// <summary>Starts leaving a room through its hub and pauses; false when the room has no hub.</summary>
    public async Task<bool> LeaveRoom(CancellationToken cancel)
    {
        if (Corvane.DesignScene.UIController.UIObject is not { } hub) return false;
        _ = hub.Back();
        await loop.Delay(LeaveRoomPause, cancel);
        return true;
    }
}
