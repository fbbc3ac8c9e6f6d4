using System.Collections.Concurrent;

namespace Corvane.Assistant.Protocol.Commands;

/// <summary>
/// One pending reply per command id ("command-7", "query-8"), so overlapping tool calls each
/// receive the reply to their own command. A slot takes one reply; later ones are dropped.
/// </summary>
public sealed class ReplySlots
{
    private readonly ConcurrentDictionary<string, TaskCompletionSource<CommandReply>> _slots = new(StringComparer.Ordinal);

    /// <summary>Opens the slot of a command id and returns the reply to come.</summary>
    public Task<CommandReply> Open(string commandId)
    {
        var slot = new TaskCompletionSource<CommandReply>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!_slots.TryAdd(commandId, slot))
            throw new InvalidOperationException($"A reply for '{commandId}' is already awaited.");
        return slot.Task;
    }

    /// <summary>True while the command id awaits its reply.</summary>
    public bool IsOpen(string commandId) => _slots.ContainsKey(commandId);

    /// <summary>Completes and closes the slot of the command id; false when none is open.</summary>
    public bool Complete(string commandId, CommandReply reply) =>
        _slots.TryRemove(commandId, out var slot) && slot.TrySetResult(reply);

    /// <summary>Completes every open slot with the same reply.</summary>
    public void CompleteAll(CommandReply reply)
    {
        foreach (var commandId in _slots.Keys.ToArray()) Complete(commandId, reply);
    }
}
