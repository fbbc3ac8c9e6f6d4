namespace Corvane.Assistant.Protocol.Records;

/// <summary>
/// The tracking record of one queued assistant command. The command server creates it, and long
/// operations update it while they run so that a status query sees their progress. Fields are
/// written on the main thread; the volatile state lets a reader on another thread see the latest value.
/// </summary>
public sealed class MCPTaskInfo
{
    private volatile int _status;

    /// <summary>Random version-4 UUID in lower-case hyphenated form; the key of the task table.</summary>
    public string TaskId { get; init; } = string.Empty;

    /// <summary>"command-" followed by the request id.</summary>
    public string CommandId { get; init; } = string.Empty;

    public string CommandName { get; init; } = string.Empty;

    public IReadOnlyList<string> CommandParameter { get; init; } = [];

    /// <summary>The command's state; leaving "运行中" for "完成" or "失败" notes the moment in <see cref="EndTime"/>, "运行中" clears it.</summary>
    public MCPTaskStatus Status
    {
        get => (MCPTaskStatus)_status;
        set
        {
            if (value == MCPTaskStatus.Running) EndTime = null;
            else if (Status == MCPTaskStatus.Running) EndTime = DateTime.Now;
            _status = (int)value;
        }
    }

    /// <summary>Latest progress or outcome sentence; null until something is reported.</summary>
    public string? Message { get; set; }

    public DateTime EnqueueTime { get; init; }

    public DateTime? StartTime { get; set; }

    /// <summary>When the command finished or failed; absent while it runs.</summary>
    public DateTime? EndTime { get; private set; }

    /// <summary>The command text as it was received.</summary>
    public string OriginalMessage { get; init; } = string.Empty;

    /// <summary>The result record, filled when the command ends or earlier by an operation that reports progress.</summary>
    public CallbackData? CallbackData { get; set; }

    /// <summary>Records a finished command: its state, outcome sentence and result.</summary>
    public void Finish(MCPTaskStatus status, string message, CallbackData? result)
    {
        Message = message;
        CallbackData = result;
        Status = status;
    }
}
