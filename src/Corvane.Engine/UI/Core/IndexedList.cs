namespace Corvane.Engine.UI;

/// <summary>
/// Walks a read-only list by index. The toolkit visits every node's components and children each
/// frame; a foreach over the interface would allocate an enumerator every time.
/// </summary>
internal readonly struct IndexedList<T>(IReadOnlyList<T> list)
{
    public Enumerator GetEnumerator() => new(list);

    public struct Enumerator(IReadOnlyList<T> list)
    {
        private int _index = -1;

        public readonly T Current => list[_index];

        public bool MoveNext() => ++_index < list.Count;
    }
}

/// <summary>Shorthand for <see cref="IndexedList{T}"/>.</summary>
internal static class IndexedListExtensions
{
    public static IndexedList<T> Indexed<T>(this IReadOnlyList<T> list) => new(list);
}
