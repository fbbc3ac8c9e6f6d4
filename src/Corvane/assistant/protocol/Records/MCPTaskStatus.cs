namespace Corvane.Assistant.Protocol.Records;

/// <summary>State of a queued assistant command. The assistant reads its Chinese name, never the number.</summary>
public enum MCPTaskStatus
{
    /// <summary>"运行中": queued or running.</summary>
    Running = 0,

    /// <summary>"完成": finished; the result record is in the task record.</summary>
    Done = 1,

    /// <summary>"失败": refused or failed.</summary>
    Failed = 2,
}

/// <summary>The names under which the assistant receives task states.</summary>
public static class MCPTaskStatusNames
{
    /// <summary>The state's name as sent to the assistant.</summary>
    public static string WireName(this MCPTaskStatus status) => status switch
    {
        MCPTaskStatus.Running => "运行中",
        MCPTaskStatus.Done => "完成",
        MCPTaskStatus.Failed => "失败",
        _ => throw new ArgumentOutOfRangeException(nameof(status), status, null),
    };

    /// <summary>True once the task has ended, well or not.</summary>
    public static bool IsFinished(this MCPTaskStatus status) => status != MCPTaskStatus.Running;
}
