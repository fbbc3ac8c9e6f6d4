namespace Corvane.Assistant.Protocol.Tools;

/// <summary>What a tool call gives: the value written into the reply's text, and whether it reports a failure.</summary>
public sealed record ToolCallOutcome(object? Result, bool IsError);
