namespace Corvane.UI.Kit.Menus;

/// <summary>
/// Queries over a flat list of menu nodes. Downloaded menus may link parents in a cycle, so every
/// walk remembers the ids it has been through and stops at a repeat.
/// </summary>
public sealed class MenuTree(IReadOnlyList<MenuNode> nodes)
{
    /// <summary>The nodes, in list order.</summary>
    public IReadOnlyList<MenuNode> Nodes { get; } = nodes;

    /// <summary>The children of a node, in list order.</summary>
    public IEnumerable<MenuNode> ChildrenOf(string id) => Nodes.Where(n => n.ParentId == id);

    /// <summary>Whether some node names the id as its parent.</summary>
    public bool HasChild(string id) => Nodes.Any(n => n.ParentId == id);

    /// <summary>The first node carrying the id, or null.</summary>
    public MenuNode? Find(string id) => Nodes.FirstOrDefault(n => n.Tid == id);

    /// <summary>The leaf reached from the id by following first children; the id itself when it has none.</summary>
    public string FirstLeaf(string id)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal) { id };
        while (ChildrenOf(id).FirstOrDefault() is { } child && seen.Add(child.Tid)) id = child.Tid;
        return id;
    }

    /// <summary>The nodes from the id's node up to the root's child, the id first; stops at a missing id or a repeat.</summary>
    public List<MenuNode> ChainUp(string id, string rootId)
    {
        var chain = new List<MenuNode>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (id != rootId && seen.Add(id) && Find(id) is { } node)
        {
            chain.Add(node);
            id = node.ParentId;
        }
        return chain;
    }

    /// <summary>The number of nodes below the id, at any depth.</summary>
    public int DescendantCount(string id) => Descendants(id).Count;

    /// <summary>The nodes below the id, at any depth, each once.</summary>
    public List<MenuNode> Descendants(string id)
    {
        var found = new List<MenuNode>();
        var seen = new HashSet<string>(StringComparer.Ordinal) { id };
        var queue = new Queue<string>([id]);
        while (queue.TryDequeue(out var current))
            foreach (var child in ChildrenOf(current))
                if (seen.Add(child.Tid))
                {
                    found.Add(child);
                    queue.Enqueue(child.Tid);
                }
        return found;
    }
}
