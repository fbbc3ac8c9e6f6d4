using Corvane.Assistant.Protocol.Console;
using Corvane.Engine;
using Corvane.Session.Heartbeat;
using Corvane.Sync;

namespace Corvane.Session.Services;

/// <summary>The log-out: clears the session caches, closes the assistant, stops the heartbeat and the data sync, and opens the login scene.</summary>
public static class SessionEnd
{
    public static void LogOut(MainLoop loop)
    {
        SessionMemory.ClearMemory(true);
        MCPController.Of(loop)?.MCPDestory();
        HeartBeatController.StopHeartBeat();
        DownAppFile.ClearObject();
        loop.Scenes.LoadScene(AppScenes.LoginScene);
    }
}
