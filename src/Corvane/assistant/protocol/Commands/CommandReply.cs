using Corvane.Assistant.Protocol.Records;

namespace Corvane.Assistant.Protocol.Commands;

/// <summary>What a tool call receives from the command server: the result record, told to the model as a result whether the command did what was asked or not.</summary>
public sealed record CommandReply(CallbackData Result);
