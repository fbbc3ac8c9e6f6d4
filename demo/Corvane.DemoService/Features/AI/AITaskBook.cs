using System.Collections.Concurrent;
using System.Globalization;

namespace Corvane.DemoService.Features.AI;

/// <summary>One job of the task service as it was submitted: its type, its form fields in the order sent and when it came.</summary>
public sealed class AITaskRecord
{
    public required string Id { get; init; }
    public required string Type { get; init; }
    public required string Member { get; init; }
    public required DateTimeOffset Submitted { get; init; }
    public required IReadOnlyList<KeyValuePair<string, string>> Fields { get; init; }

    /// <summary>The field names in the order they were sent.</summary>
    public IEnumerable<string> FieldNames => Fields.Select(f => f.Key);

    /// <summary>The value of the field, or the empty text.</summary>
    public string Field(string name) => Fields.FirstOrDefault(f => f.Key == name).Value ?? "";
}

/// <summary>
/// The task service's uploads and jobs, kept in memory: a job stays generating for a few seconds,
/// then offers its result picture.
/// </summary>
public sealed class AITaskBook(TimeProvider time)
{
    /// <summary>Seconds a job generates before its result is ready.</summary>
    public const double RunSeconds = 4;

    private readonly ConcurrentDictionary<string, byte[]> _uploads = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, AITaskRecord> _jobs = new(StringComparer.Ordinal);
    private int _next = 5000;

    /// <summary>Every job submitted, oldest first.</summary>
    public IReadOnlyList<AITaskRecord> Jobs => _jobs.Values.OrderBy(j => j.Submitted).ThenBy(j => j.Id, StringComparer.Ordinal).ToList();

    /// <summary>Keeps an uploaded picture; returns its id.</summary>
    public string Upload(byte[] bytes)
    {
        var id = NextId();
        _uploads[id] = bytes;
        return id;
    }

    /// <summary>The uploaded picture of the id, or null.</summary>
    public byte[]? Picture(string id) => _uploads.GetValueOrDefault(id);

    /// <summary>Records a job; returns its task id.</summary>
    public AITaskRecord Submit(string type, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var record = new AITaskRecord
        {
            Id = NextId(), Type = type, Fields = fields, Submitted = time.GetUtcNow(),
            Member = fields.FirstOrDefault(f => f.Key == "memberid").Value ?? "",
        };
        _jobs[record.Id] = record;
        return record;
    }

    /// <summary>The job of the task id, or null.</summary>
    public AITaskRecord? Find(string id) => _jobs.GetValueOrDefault(id);

    /// <summary>The member's jobs of the type, newest first.</summary>
    public IEnumerable<AITaskRecord> Of(string member, string type) =>
        Jobs.Where(j => j.Member == member && j.Type == type).Reverse();

    /// <summary>"0" while generating, "1" once done.</summary>
    public string Status(AITaskRecord job) => (time.GetUtcNow() - job.Submitted).TotalSeconds >= RunSeconds ? "1" : "0";

    /// <summary>Removes a job; false when there was none.</summary>
    public bool Delete(string id) => _jobs.TryRemove(id, out _);

    private string NextId() => Interlocked.Increment(ref _next).ToString(CultureInfo.InvariantCulture);
}
