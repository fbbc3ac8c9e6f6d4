using System.Text.Json.Serialization;

namespace Corvane.Assistant.Protocol.Commands;

/// <summary>The data of the reply that a command outran its budget: the task to ask for later and its state.</summary>
public sealed record CommandTimeoutData(
    [property: JsonPropertyName("taskId")] string TaskId,
    [property: JsonPropertyName("taskStatus")] string TaskStatus,
    [property: JsonPropertyName("taskMessage")] string? TaskMessage,
    [property: JsonPropertyName("taskData")] object? TaskData);
