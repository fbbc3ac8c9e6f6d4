namespace Corvane.Areas;

/// <summary>Where the paving engine keeps what was laid on each part, by the part's name.</summary>
public interface IAreaSignatures
{
    /// <summary>The signature stored under the name, or null.</summary>
    string? Get(string name);

    /// <summary>Stores a signature under the name.</summary>
    void Set(string name, string signature);

    /// <summary>Removes the signatures under the names.</summary>
    void Remove(IEnumerable<string> names);
}
