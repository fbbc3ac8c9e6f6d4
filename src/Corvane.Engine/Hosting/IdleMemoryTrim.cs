namespace Corvane.Engine.Hosting;

/// <summary>
/// Gives memory back to the system once the window has shown the same picture for a while after
/// work: a full, compacting collection that also returns the managed heap's free room. It runs at
/// most once a quiet spell (a trim starts the next spell), and only when enough was allocated since
/// the last one, so a window that keeps drawing never pays it and an idle one pays it once.
/// </summary>
public sealed class IdleMemoryTrim(TimeSpan quiet, long allocatedBetweenTrims, Func<long> allocated, Action trim)
{
    private TimeSpan _lastChange;
    private long _allocatedAtTrim = allocated();

    /// <summary>Trims after five seconds of the same picture once 16 MiB were allocated since the last trim.</summary>
    public IdleMemoryTrim() : this(TimeSpan.FromSeconds(5), 16L << 20, () => GC.GetTotalAllocatedBytes(),
        () => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true))
    {
    }

    /// <summary>Counts the frame that just ended at <paramref name="now"/> (any steady clock); trims when the spell is long enough.</summary>
    public void FrameEnded(bool changed, TimeSpan now)
    {
        if (changed)
        {
            _lastChange = now;
            return;
        }
        if (now - _lastChange < quiet || allocated() - _allocatedAtTrim < allocatedBetweenTrims) return;
        trim();
        _lastChange = now;
        _allocatedAtTrim = allocated();
    }
}
