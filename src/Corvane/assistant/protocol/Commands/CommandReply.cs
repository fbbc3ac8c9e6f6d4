using Corvane.Assistant.Protocol.Records;

namespace Corvane.Assistant.Protocol.Commands;

/// <summary>What a tool call receives from the command server: the result record, and whether the task failed.</summary>
public sealed record CommandReply(CallbackData Result, bool TaskFailed);
