namespace Corvane.Core;

/// <summary>
/// The receiving speed of the transfers: the bytes that arrived over the last few seconds of the
/// clock, per second. Reading it takes nothing away, so any number of readers at any pace see
/// the same figure. Thread-safe: the transfers add from worker threads.
/// </summary>
public sealed class TransferRate(TimeProvider time)
{
    /// <summary>How far back arrivals count.</summary>
    public static readonly TimeSpan Window = TimeSpan.FromSeconds(3);

    // Arrivals summed per tenth of a second, oldest first.
    private const long SlotTicks = TimeSpan.TicksPerSecond / 10;

    private readonly Lock _lock = new();
    private readonly List<(long Slot, long Bytes)> _slots = [];

    /// <summary>Counts bytes that have just arrived.</summary>
    public void Add(long bytes)
    {
        var slot = Now() / SlotTicks;
        lock (_lock)
        {
            if (_slots.Count > 0 && _slots[^1].Slot == slot) _slots[^1] = (slot, _slots[^1].Bytes + bytes);
            else _slots.Add((slot, bytes));
            Drop(slot);
        }
    }

    /// <summary>
    /// Bytes per second over the window: what arrived within it, over the time since the oldest of
    /// those arrivals (at least one second, so a first burst does not read as a huge speed).
    /// </summary>
    public double BytesPerSecond
    {
        get
        {
            var now = Now();
            lock (_lock)
            {
                Drop(now / SlotTicks);
                if (_slots.Count == 0) return 0;
                var span = Math.Clamp(TimeSpan.FromTicks(now - _slots[0].Slot * SlotTicks).TotalSeconds, 1, Window.TotalSeconds);
                return _slots.Sum(s => s.Bytes) / span;
            }
        }
    }

    private long Now() => time.GetUtcNow().UtcTicks;

    private void Drop(long slot)
    {
        var oldest = slot - Window.Ticks / SlotTicks;
        var gone = _slots.FindIndex(s => s.Slot >= oldest);
        _slots.RemoveRange(0, gone < 0 ? _slots.Count : gone);
    }
}
