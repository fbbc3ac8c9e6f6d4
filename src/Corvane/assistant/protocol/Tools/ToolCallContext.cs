using Corvane.Assistant.Protocol.Commands;

namespace Corvane.Assistant.Protocol.Tools;

/// <summary>
/// The tool call a tool method serves: the command server and the call's request id. Tool methods
/// take it as a parameter, filled by the invocation and left out of the published schema, so
/// overlapping calls never mix up their ids.
/// </summary>
public sealed class ToolCallContext(AIMcpServer server, string requestId)
{
    public string RequestId { get; } = requestId;

    /// <summary>Posts a command and waits for its reply.</summary>
    public Task<CommandReply> Post(AssistantCommand command) => server.AddMessage(RequestId, command);

    /// <summary>Asks for the state of a task and waits for the answer.</summary>
    public Task<CommandReply> QueryTask(string taskId) => server.ProcessQueryMessage(RequestId, taskId);
}
