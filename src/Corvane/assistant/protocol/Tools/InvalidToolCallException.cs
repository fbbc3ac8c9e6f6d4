namespace Corvane.Assistant.Protocol.Tools;

/// <summary>A tool call that the tool refuses with a text of its own, sent to the assistant as it stands.</summary>
public sealed class InvalidToolCallException(string message) : Exception(message);
