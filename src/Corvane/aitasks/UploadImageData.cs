namespace Corvane.AITasks;

/// <summary>A picture the AI task service knows: the id and the full address sent in a job's <c>[id]</c> and <c>[url]</c> fields.</summary>
public sealed record UploadImageData(string Id, string Url);
