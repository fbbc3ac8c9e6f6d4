namespace Corvane.Engine.Hosting;

/// <summary>
/// Gives memory back to the system once the window has shown the same picture for a while: each
/// quiet spell (the same picture for that long) looks once whether enough was allocated since the
/// last trim, and trims if so; either way the next spell starts. A window that keeps drawing never
/// pays it, an idle one pays it once, and work behind a still picture once a spell.
/// </summary>
public sealed class IdleMemoryTrim(TimeSpan quiet, long allocatedBetweenTrims, Func<long> allocated, Action trim)
{
    private TimeSpan _lastChange;
    private long _allocatedAtTrim = allocated();

    /// <summary>
    /// The managed heap: after five seconds of the same picture once 16 MiB were allocated since the
    /// last trim, a full, compacting collection that also returns the heap's free room, then the native
    /// side's (on a worker: returning a large heap's free pages can take a while).
    /// </summary>
    public static IdleMemoryTrim ManagedHeap() => new(TimeSpan.FromSeconds(5), 16L << 20, () => GC.GetTotalAllocatedBytes(), () =>
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _ = Task.Run(NativeHeapTrim.Run);
    });

    /// <summary>
    /// The native side alone (work on other threads behind a still picture, the driver, the rasteriser):
    /// after five seconds of the same picture once the C heap holds 2 MiB more free room than the last
    /// trim left, on a worker.
    /// </summary>
    public static IdleMemoryTrim NativeHeap() => new(TimeSpan.FromSeconds(5), 2L << 20, NativeHeapTrim.Freed, () => Task.Run(NativeHeapTrim.Run));

    /// <summary>Counts the frame that just ended at <paramref name="now"/> (any steady clock); trims when the spell is long enough.</summary>
    public void FrameEnded(bool changed, TimeSpan now)
    {
        if (changed || now - _lastChange < quiet)
        {
            if (changed) _lastChange = now;
            return;
        }
        _lastChange = now;
        if (allocated() - _allocatedAtTrim < allocatedBetweenTrims) return;
        trim();
        _allocatedAtTrim = allocated();
    }
}
