using System.Collections;
using System.Numerics;
using Corvane.Engine.Tasks;

namespace Corvane.Engine.Scenes;

/// <summary>
/// An object of a scene: name, tag, layer, active flag, transform, children and components.
/// Build trees with collection initialisers: <c>new Node("Panel") { new Node("Title"), new Image() }</c>.
/// </summary>
public class Node : IEnumerable<Node>
{
    private readonly List<Node> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Scene? _scene;

    public Node(string name = "Node") => Name = name;

    /// <summary>The node's name, used by path and name searches.</summary>
    public string Name { get; set; }

    /// <summary>A free tag used by tag searches.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer number, 0 to 31, used by camera culling masks and raycast filters.</summary>
    public int Layer { get; set; }

    /// <summary>The parent node, or null for a scene root or a detached node.</summary>
    public Node? Parent { get; private set; }

    /// <summary>The children in order.</summary>
    public IReadOnlyList<Node> Children => _children;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene this node belongs to, through its root.</summary>
    public Scene? Scene => Parent is null ? _scene : Parent.Scene;

    /// <summary>The loop running this node's scene, or the current loop of this thread.</summary>
    public MainLoop Loop => Scene?.Loop ?? MainLoop.Current;

    /// <summary>True once the node has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool IsPendingDestroy { get; set; }

    /// <summary>The node's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this node and all its ancestors are active.</summary>
    public bool IsActiveInHierarchy => _activeSelf && (Parent?.IsActiveInHierarchy ?? true);

    /// <summary>True when active in hierarchy inside a loaded scene: its components run.</summary>
    public bool IsLive => !IsDestroyed && IsActiveInHierarchy && Scene is { IsLoaded: true };

    /// <summary>Sets the active flag; components go live or stop accordingly.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshLifecycle();
        NotifyChanged();
    }

    // ---- transform ----

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value) return;
            _localRotation = value;
            NotifyChanged();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            NotifyChanged();
        }
    }

    /// <summary>Rotation relative to the parent as Euler angles in degrees (X pitch, Y yaw, Z roll).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>Local-to-parent matrix (row vectors: scale, then rotate, then translate).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local-to-world matrix.</summary>
    public Matrix4x4 WorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (Parent is null) { _localPosition = value; return; }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inverse);
            _localPosition = Vector3.Transform(value, inverse);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : _localRotation * Parent.Rotation;
        set => LocalRotation = Parent is null ? value : value * Quaternion.Inverse(Parent.Rotation);
    }

    /// <summary>World forward direction (+Z of the node).</summary>
    public Vector3 Forward => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Rotation));

    /// <summary>World right direction (+X of the node).</summary>
    public Vector3 Right => Vector3.Normalize(Vector3.Transform(Vector3.UnitX, Rotation));

    /// <summary>World up direction (+Y of the node).</summary>
    public Vector3 Up => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, Rotation));

    // ---- hierarchy ----

    /// <summary>Adds a child at the end (used by collection initialisers).</summary>
    public void Add(Node child) => AddChild(child);

    /// <summary>Adds a component (used by collection initialisers).</summary>
    public void Add(Component component) => AddComponent(component);

    /// <summary>Makes <paramref name="child"/> the last child of this node.</summary>
    public Node AddChild(Node child, bool keepWorldPosition = false)
    {
        child.SetParent(this, keepWorldPosition);
        return child;
    }

    /// <summary>Moves this node under <paramref name="parent"/> (null detaches it).</summary>
    public void SetParent(Node? parent, bool keepWorldPosition = false)
    {
        if (ReferenceEquals(parent, Parent)) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        var world = WorldMatrix;
        var scene = Scene;
        Parent?.NotifyChanged();
        Detach();
        Parent = parent;
        if (parent is not null) parent._children.Add(this);
        else if (scene is not null)
        {
            // Detached from its parent, the node stays in its scene as a root.
            _scene = scene;
            scene.RootList.Add(this);
        }
        if (keepWorldPosition)
        {
            var local = world;
            if (parent is not null && Matrix4x4.Invert(parent.WorldMatrix, out var inverse)) local = world * inverse;
            Matrix4x4.Decompose(local, out _localScale, out _localRotation, out _localPosition);
        }
        RefreshLifecycle();
        NotifyChanged();
    }

    /// <summary>Position among the siblings.</summary>
    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? _scene?.RootList.IndexOf(this) ?? 0;
        set
        {
            var list = Parent?._children ?? _scene?.RootList;
            if (list is null) return;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            NotifyChanged();
        }
    }

    /// <summary>Moves the node to the end of its siblings (drawn last, on top).</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    internal void AttachToScene(Scene scene)
    {
        Detach();
        _scene = scene;
        scene.RootList.Add(this);
        RefreshLifecycle();
        NotifyChanged();
    }

    private void Detach()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else if (_scene is not null)
        {
            _scene.RootList.Remove(this);
            _scene = null;
        }
    }

    /// <summary>Finds a descendant by a path of child names separated by '/', active or not.</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node._children.FirstOrDefault(c => c.Name == part);
            if (node is null) return null;
        }
        return node;
    }

    /// <summary>This node and all its descendants, depth first.</summary>
    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children.ToArray())
            foreach (var node in child.SelfAndDescendants())
                yield return node;
    }

    /// <summary>The path of names from the scene root.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    // ---- components ----

    /// <summary>Creates and attaches a component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Node is not null && !ReferenceEquals(component.Node, this))
            throw new InvalidOperationException("A component belongs to one node.");
        component.Node = this;
        _components.Add(component);
        RefreshLifecycle();
        NotifyChanged();
        return component;
    }

    /// <summary>The first component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>Every component assignable to <typeparamref name="T"/>.</summary>
    public IEnumerable<T> GetComponents<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>();

    /// <summary>The first such component on this node or a descendant.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    /// <summary>Every such component on this node and its descendants.</summary>
    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SelfAndDescendants().Where(n => includeInactive || n.IsActiveInHierarchy).SelectMany(n => n.GetComponents<T>());

    /// <summary>The first such component on this node or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n is not null; n = n.Parent)
            if (n.GetComponent<T>() is { } found) return found;
        return null;
    }

    // ---- lifecycle ----

    /// <summary>Destroys the node and its subtree at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || IsPendingDestroy) return;
        if (Scene?.Loop is { } loop)
        {
            IsPendingDestroy = true;
            loop.QueueDestroy(this);
        }
        else DestroyNow();
    }

    internal void DestroyComponent(Component component)
    {
        if (component.IsDestroyed) return;
        if (Scene?.Loop is { } loop) loop.QueueDestroy(component);
        else DestroyComponentNow(component);
    }

    internal void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed) return;
        if (component.IsEnableCalled)
        {
            component.IsEnableCalled = false;
            component.RunOnDisable();
        }
        if (component.IsAwake) component.RunOnDestroy();
        component.IsDestroyed = true;
        _components.Remove(component);
        NotifyChanged();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        var loop = Scene?.Loop;
        foreach (var node in SelfAndDescendants().Reverse().ToList())
        {
            foreach (var c in node._components.ToArray()) node.DestroyComponentNow(c);
            node.IsDestroyed = true;
            loop?.Routines.StopOwnedBy(node);
        }
        Parent?.NotifyChanged();
        Detach();
    }

    /// <summary>Tells the components of this node and of its parent that the node changed.</summary>
    internal void NotifyChanged()
    {
        for (var i = 0; i < _components.Count; i++) _components[i].NodeChanged();
        if (Parent is { } parent)
            for (var i = 0; i < parent._components.Count; i++) parent._components[i].NodeChanged();
    }

    /// <summary>Brings the components of this subtree in line with whether they are live.</summary>
    internal void RefreshLifecycle()
    {
        if (IsDestroyed) return;
        var live = IsLive;
        foreach (var c in _components.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (live && !c.IsAwake)
            {
                c.IsAwake = true;
                c.RunAwake();
                if (!IsLive) { live = false; }
            }
            if (live && c.Enabled && !c.IsEnableCalled)
            {
                c.IsEnableCalled = true;
                c.RunOnEnable();
            }
            else if ((!live || !c.Enabled) && c.IsEnableCalled)
            {
                c.IsEnableCalled = false;
                c.RunOnDisable();
            }
        }
        foreach (var child in _children.ToArray()) child.RefreshLifecycle();
    }

    public IEnumerator<Node> GetEnumerator() => _children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Starts a routine owned by this node.</summary>
    public Routine StartRoutine(IEnumerator body) => Loop.Routines.Start(body, this);

    /// <summary>Keeps this root node alive across single scene loads.</summary>
    public void SurviveSceneChanges()
    {
        var root = this;
        while (root.Parent is not null) root = root.Parent;
        root.Loop.Scenes.MoveToPersistent(root);
    }

    public override string ToString() => Name;
}
