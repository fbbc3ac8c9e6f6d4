using System.Collections.Concurrent;
using Corvane.Assistant.Protocol.Records;

namespace Corvane.Assistant.Protocol.Commands;

/// <summary>The task records by task id; safe to use from any thread.</summary>
public sealed class TaskTable
{
    /// <summary>Seconds a record is kept at most, finished or not, so unqueried records do not pile up.</summary>
    public const double RecordLifetime = 30 * 60;

    private readonly ConcurrentDictionary<string, (MCPTaskInfo Task, double Recorded)> _tasks = new(StringComparer.Ordinal);

    /// <summary>Records kept.</summary>
    public int Count => _tasks.Count;

    /// <summary>Keeps a record, noting the frame time at which it was made.</summary>
    public void Add(MCPTaskInfo task, double now) => _tasks[task.TaskId] = (task, now);

    /// <summary>The record of a task id, or null.</summary>
    public MCPTaskInfo? Find(string taskId) => _tasks.TryGetValue(taskId, out var entry) ? entry.Task : null;

    /// <summary>Removes every record that has finished, well or not; running ones stay.</summary>
    public void CleanupCompletedTasks() => RemoveWhere(entry => entry.Task.Status.IsFinished());

    /// <summary>Removes the records made at least <see cref="RecordLifetime"/> seconds before the frame time given.</summary>
    public void AgeOut(double now) => RemoveWhere(entry => now - entry.Recorded >= RecordLifetime);

    private void RemoveWhere(Func<(MCPTaskInfo Task, double Recorded), bool> stale)
    {
        foreach (var key in _tasks.Where(t => stale(t.Value)).Select(t => t.Key).ToList()) _tasks.TryRemove(key, out _);
    }
}
