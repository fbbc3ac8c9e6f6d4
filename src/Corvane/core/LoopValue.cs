namespace Corvane.Core;

/// <summary>
/// A value of which each main loop keeps its own, as <see cref="LoopState{T}"/> keeps state: a loop
/// reads what was set on it (or for it, by work that flows from it), else an initial value made for
/// it. So the application's seams (device stand-ins, hooks set at start) are never shared between
/// two loops; threads that work for no loop share one value of their own.
/// </summary>
internal sealed class LoopValue<T>(Func<T> initial)
{
    private static readonly LoopState<Table> Tables = new();

    /// <summary>The value of the calling thread's loop.</summary>
    public T Value
    {
        get
        {
            var table = Tables.Current;
            return table.TryGet(this, out var value) ? value : table.GetOrAdd(this, initial);
        }
        set => Tables.Current.Set(this, value);
    }

    private sealed class Table
    {
        private readonly Dictionary<LoopValue<T>, T> _values = [];
        private readonly Lock _gate = new();

        public bool TryGet(LoopValue<T> key, out T value)
        {
            lock (_gate) return _values.TryGetValue(key, out value!);
        }

        public void Set(LoopValue<T> key, T value)
        {
            lock (_gate) _values[key] = value;
        }

        public T GetOrAdd(LoopValue<T> key, Func<T> create)
        {
            lock (_gate)
            {
                if (!_values.TryGetValue(key, out var value)) _values[key] = value = create();
                return value;
            }
        }
    }
}
