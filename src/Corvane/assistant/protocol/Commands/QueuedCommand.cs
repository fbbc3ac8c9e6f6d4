using Corvane.Assistant.Protocol.Records;

namespace Corvane.Assistant.Protocol.Commands;

/// <summary>A command in the command server, from its arrival to its end, with its task record and reply slot.</summary>
internal sealed class QueuedCommand(string commandId, AssistantCommand command, MCPTaskInfo task, ReplySlot slot, double arrival)
{
    public string CommandId { get; } = commandId;

    public AssistantCommand Command { get; } = command;

    public MCPTaskInfo Task { get; } = task;

    public ReplySlot Slot { get; } = slot;

    /// <summary>Frame time of the command's arrival.</summary>
    public double Arrival { get; } = arrival;

    /// <summary>Frame time at which the reply budget ends.</summary>
    public double Deadline { get; } = arrival + AIMcpServer.MaxLongTime;

    /// <summary>Frame time from which the command waits for a running one: its arrival, or when the commands ahead of it had their turn.</summary>
    public double WaitStart { get; set; }

    public CommandPhase Phase { get; set; } = CommandPhase.Queued;
}

/// <summary>Where a command stands in the command server.</summary>
internal enum CommandPhase
{
    /// <summary>Behind earlier commands in the queue.</summary>
    Queued,

    /// <summary>First in line, waiting for a command that outran its budget to end.</summary>
    WaitingForRunning,

    /// <summary>Handed to the dispatcher.</summary>
    Executing,

    /// <summary>Refused after waiting too long for a running command; it never executes.</summary>
    Refused,
}
