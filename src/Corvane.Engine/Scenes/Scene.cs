namespace Corvane.Engine.Scenes;

/// <summary>A named set of root nodes that is loaded and unloaded as one.</summary>
public sealed class Scene
{
    internal Scene(string name, MainLoop loop)
    {
        Name = name;
        Loop = loop;
    }

    /// <summary>The name the scene was registered under.</summary>
    public string Name { get; }

    /// <summary>The loop that runs this scene.</summary>
    public MainLoop Loop { get; }

    /// <summary>True from the end of its load until it is unloaded; only nodes of loaded scenes run.</summary>
    public bool IsLoaded { get; private set; }

    internal List<Node> RootList { get; } = [];

    /// <summary>The root nodes in order.</summary>
    public IReadOnlyList<Node> Roots => RootList;

    /// <summary>Adds a root node to the scene and returns it.</summary>
    public Node AddRoot(Node node)
    {
        node.SetParent(null);
        node.AttachToScene(this);
        return node;
    }

    /// <summary>Finds a node by a path of names that starts with a root name.</summary>
    public Node? Find(string path)
    {
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        var root = RootList.FirstOrDefault(r => r.Name == parts[0]);
        return parts.Length == 1 ? root : root?.Find(parts[1]);
    }

    /// <summary>Every node of the scene, depth first, active or not.</summary>
    public IEnumerable<Node> AllNodes() => RootList.ToArray().SelectMany(r => r.SelfAndDescendants());

    internal void MarkLoaded()
    {
        IsLoaded = true;
        foreach (var root in RootList.ToArray()) root.RefreshLifecycle();
    }

    internal void Unload()
    {
        foreach (var root in RootList.ToArray()) root.DestroyNow();
        IsLoaded = false;
    }

    public override string ToString() => Name;
}
