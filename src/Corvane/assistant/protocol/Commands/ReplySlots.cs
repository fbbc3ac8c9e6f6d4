using System.Collections.Concurrent;

namespace Corvane.Assistant.Protocol.Commands;

/// <summary>
/// The tool calls that still wait for their reply. Every call gets a slot of its own, so calls with
/// the same request id (from one connection or from a later one) never take each other's reply.
/// A slot takes one reply; later ones are dropped.
/// </summary>
public sealed class ReplySlots
{
    private readonly ConcurrentDictionary<ReplySlot, byte> _open = new();

    /// <summary>Tool calls waiting for their reply.</summary>
    public int Count => _open.Count;

    /// <summary>Opens the slot of one tool call.</summary>
    public ReplySlot Open()
    {
        var slot = new ReplySlot();
        _open[slot] = 0;
        return slot;
    }

    /// <summary>Completes and closes a slot; false when it was answered already.</summary>
    public bool Complete(ReplySlot slot, CommandReply reply) => _open.TryRemove(slot, out _) && slot.TrySet(reply);

    /// <summary>Completes every open slot with the same reply.</summary>
    public void CompleteAll(CommandReply reply)
    {
        foreach (var slot in _open.Keys.ToArray()) Complete(slot, reply);
    }
}

/// <summary>The pending reply of one tool call.</summary>
public sealed class ReplySlot
{
    // Continuations run where the reply is set, on the main loop: a hop through the thread pool
    // would let frames pass before the command server sees that the call has been answered.
    private readonly TaskCompletionSource<CommandReply> _reply = new();

    /// <summary>The reply to come.</summary>
    public Task<CommandReply> Reply => _reply.Task;

    /// <summary>True once the call has been answered.</summary>
    public bool IsAnswered => _reply.Task.IsCompleted;

    internal bool TrySet(CommandReply reply) => _reply.TrySetResult(reply);
}
