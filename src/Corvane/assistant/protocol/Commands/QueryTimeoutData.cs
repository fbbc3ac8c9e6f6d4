using System.Text.Json.Serialization;

namespace Corvane.Assistant.Protocol.Commands;

/// <summary>The data of a status query's reply while the task still runs.</summary>
public sealed record QueryTimeoutData(
    [property: JsonPropertyName("taskId")] string TaskId,
    [property: JsonPropertyName("taskStatus")] string TaskStatus,
    [property: JsonPropertyName("taskMessage")] string? TaskMessage,
    [property: JsonPropertyName("taskCallbackData")] object? TaskCallbackData);
