namespace Corvane.Assistant.Protocol.Tools;

/// <summary>A tool call that names no known tool or whose arguments do not fit the tool.</summary>
public sealed class InvalidToolCallException(string message) : Exception(message);
