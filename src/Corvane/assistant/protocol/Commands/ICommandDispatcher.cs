using Corvane.Assistant.Protocol.Records;

namespace Corvane.Assistant.Protocol.Commands;

/// <summary>
/// Runs one decoded command on the live screens and gives its result record. The dispatcher keeps
/// the task record up to date; a long operation may report progress through it while it runs.
/// </summary>
public interface ICommandDispatcher
{
    Task<CallbackData?> ExecuteCommandAsync(string commandId, string commandName, IReadOnlyList<string> parameters, MCPTaskInfo taskInfo, CancellationToken cancel);
}
