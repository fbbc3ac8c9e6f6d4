using Corvane.Assistant.Protocol.Records;

namespace Corvane.Assistant.Protocol.Commands;

/// <summary>Runs one command: receives the command id, its parameters, the task record and the server's cancellation.</summary>
public delegate Task<CallbackData?> CommandHandler(string commandId, IReadOnlyList<string> parameters, MCPTaskInfo taskInfo, CancellationToken cancel);

/// <summary>
/// The command names the application can carry out, each with its handler. A name that has no
/// handler is answered as a command still in development and its task fails.
/// </summary>
public sealed class CommandTable : ICommandDispatcher
{
    /// <summary>Result and task message of a command without a handler.</summary>
    public const string UnknownCommandText = "指令正在积极开发中";

    private readonly Dictionary<string, CommandHandler> _handlers = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces the handler of a command name (compared exactly).</summary>
    public void Register(string commandName, CommandHandler handler) => _handlers[commandName] = handler;

    /// <summary>True when the command name has a handler.</summary>
    public bool Contains(string commandName) => _handlers.ContainsKey(commandName);

    public Task<CallbackData?> ExecuteCommandAsync(string commandId, string commandName, IReadOnlyList<string> parameters, MCPTaskInfo taskInfo, CancellationToken cancel)
    {
        if (_handlers.TryGetValue(commandName, out var handler)) return handler(commandId, parameters, taskInfo, cancel);
        var refusal = new CallbackData(false, UnknownCommandText, null);
        taskInfo.Finish(MCPTaskStatus.Failed, UnknownCommandText, refusal);
        return Task.FromResult<CallbackData?>(refusal);
    }
}
