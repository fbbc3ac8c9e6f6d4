using Corvane.Engine;
using Corvane.Session.Heartbeat;

namespace Corvane.Session.Services;

/// <summary>The log-out: clears the session caches, closes the assistant, stops the heartbeat and the data sync, and opens the login scene.</summary>
public static class SessionEnd
{
    public static void LogOut(MainLoop loop)
    {
        SessionMemory.ClearMemory(true);
        SessionHooks.Of(loop).LogOut(loop);
        HeartBeatController.StopHeartBeat();
        loop.Scenes.LoadScene(AppScenes.LoginScene);
    }
}
