using Corvane.Assistant.Protocol.Console;
using Corvane.Engine;
using Corvane.Session.Heartbeat;
using Corvane.Sync;

namespace Corvane.Session.Services;

/// <summary>The log-out: clears the session caches, closes the assistant, stops the heartbeat and the data sync, and opens the login scene.</summary>
public static class SessionEnd
{
    /// <summary>Name of the assistant console's object.</summary>
    private const string AssistantObject = "McpCanvas";

    public static void LogOut(MainLoop loop)
    {
        SessionMemory.ClearMemory(true);
        loop.Scenes.FindByName(AssistantObject)?.GetComponent<MCPController>()?.MCPDestory();
        HeartBeatController.StopHeartBeat();
        DownAppFile.ClearObject();
        loop.Scenes.LoadScene(AppScenes.LoginScene);
    }
}
