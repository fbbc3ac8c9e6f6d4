namespace Corvane.Catalogue;

/// <summary>The products a user has ticked, in the order ticked, at most <see cref="Limit"/> of them (−1: no limit).</summary>
public sealed class PickSelection(int limit)
{
    private readonly List<string> _ids = [];

    /// <summary>The most products that may be chosen; −1 for no limit.</summary>
    public int Limit { get; } = limit;

    /// <summary>The chosen ids in the order chosen.</summary>
    public IReadOnlyList<string> Ids => _ids;

    /// <summary>The number chosen.</summary>
    public int Count => _ids.Count;

    /// <summary>Whether the id is chosen.</summary>
    public bool Contains(string id) => _ids.Contains(id);

    /// <summary>Whether the limit is reached.</summary>
    public bool IsFull => Limit >= 0 && _ids.Count >= Limit;

    /// <summary>Chooses the id; false (nothing changed) when the limit is reached. An id already chosen keeps its place.</summary>
    public bool Add(string id)
    {
        if (_ids.Contains(id)) return true;
        if (IsFull) return false;
        _ids.Add(id);
        return true;
    }

    /// <summary>Unchooses the id.</summary>
    public void Remove(string id) => _ids.Remove(id);
}
