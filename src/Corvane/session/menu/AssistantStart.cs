using Corvane.Assistant.Commands;
using Corvane.Assistant.Protocol.Console;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Manage.Menu;

namespace Corvane.Session.Menu;

/// <summary>
/// Brings the signed-in user's assistant up: its command layer and console, connected at once when
/// the login named an endpoint, or made (without connecting) when the management menu opens a
/// console that does not exist yet, so the user can enter an endpoint there.
/// </summary>
public sealed class AssistantStart(MainLoop loop) : IAssistantConsole
{
    /// <summary>Makes the loop's console entry this one.</summary>
    public static AssistantStart Install(MainLoop loop)
    {
        var start = new AssistantStart(loop);
        AssistantConsole.Install(loop, start);
        return start;
    }

    /// <summary>Connects to the endpoint unless a console exists.</summary>
    public void Connect(string endpoint)
    {
        if (MCPController.Of(loop) is null) MCPController.AutoConnect(loop, Options(endpoint));
    }

    /// <inheritdoc />
    public void Show() => (MCPController.Of(loop) ?? MCPController.Create(loop, Options(UserDataHelper.mcpServer ?? ""))).Show();

    private MCPControllerOptions Options(string endpoint)
    {
        var commands = AssistantCommands.Create(loop);
        return new MCPControllerOptions { Endpoint = endpoint, DataFolder = GlobalClass.persistentDataPath, Notices = new NoticeBoxNotices(), Dispatcher = commands.Dispatch, ProductSeries = commands.Series.SeriesNames };
    }
}
