using Corvane.Assistant.Protocol.Records;

namespace Corvane.Assistant.Protocol.Commands;

/// <summary>A command waiting in the command server's queue, with its task record.</summary>
internal sealed record QueuedCommand(string CommandId, AssistantCommand Command, MCPTaskInfo Task);
