namespace Corvane.Library;

/// <summary>
/// The filter names of each kind with their ids, in the order of the type file, for the keyword
/// search: the first node of a name wins.
/// </summary>
public sealed class SceneTypeNames
{
    private readonly Dictionary<SceneFilterKind, List<(string Name, string Id)>> _names = [];

    public SceneTypeNames(IEnumerable<SceneTypeNode> nodes)
    {
        foreach (var node in nodes)
        {
            if (!_names.TryGetValue(node.Kind, out var list)) _names[node.Kind] = list = [];
            if (node.Name.Length > 0 && !list.Exists(n => n.Name == node.Name)) list.Add((node.Name, node.Id));
        }
    }

    /// <summary>The id of the first name of the kind that the text contains, or "all".</summary>
    public string Match(SceneFilterKind kind, string text) =>
        _names.GetValueOrDefault(kind)?.FirstOrDefault(n => text.Contains(n.Name, StringComparison.Ordinal)).Id ?? SceneQuery.All;
}
