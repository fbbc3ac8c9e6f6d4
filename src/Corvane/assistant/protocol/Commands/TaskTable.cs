using System.Collections.Concurrent;
using Corvane.Assistant.Protocol.Records;

namespace Corvane.Assistant.Protocol.Commands;

/// <summary>The task records by task id; safe to use from any thread.</summary>
public sealed class TaskTable
{
    private readonly ConcurrentDictionary<string, MCPTaskInfo> _tasks = new(StringComparer.Ordinal);

    public int Count => _tasks.Count;

    public void Add(MCPTaskInfo task) => _tasks[task.TaskId] = task;

    public MCPTaskInfo? Find(string taskId) => _tasks.TryGetValue(taskId, out var task) ? task : null;

    /// <summary>Removes every record that has finished, well or not; running ones stay.</summary>
    public void CleanupCompletedTasks()
    {
        var finished = _tasks.Where(t => t.Value.Status.IsFinished()).Select(t => t.Key).ToList();
        foreach (var key in finished) _tasks.TryRemove(key, out _);
    }
}
