using System.Collections;
using Corvane.Engine.Tasks;

namespace Corvane.Engine.Scenes;

/// <summary>
/// Behaviour attached to a node. The loop calls <see cref="Awake"/> once the node is live (active
/// in a loaded scene), <see cref="OnEnable"/>/<see cref="OnDisable"/> as it goes live or not,
/// <see cref="Start"/> before the first <see cref="Update"/>, and <see cref="OnDestroy"/> at the
/// end of the frame it is destroyed in.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The node this component is attached to.</summary>
    public Node Node { get; internal set; } = null!;

    /// <summary>The loop that runs this component's node.</summary>
    public MainLoop Loop => Node.Loop;

    /// <summary>Whether the component takes part in updates while its node is live.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Node.RefreshLifecycle();
            Node.NotifyChanged();
        }
    }

    /// <summary>True when enabled and the node is live.</summary>
    public bool IsActiveAndEnabled => _enabled && IsEnableCalled;

    /// <summary>True once <see cref="Start"/> has run.</summary>
    public bool HasStarted => IsStarted;

    internal bool IsAwake { get; set; }
    internal bool IsEnableCalled { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsDestroyed { get; set; }

    /// <summary>Told when the node's parent, children, activity, components, rotation or scale changed.</summary>
    internal virtual void NodeChanged() { }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();

    /// <summary>Starts a routine owned by this component's node.</summary>
    public Routine StartRoutine(IEnumerator body) => Loop.Routines.Start(body, Node);

    /// <summary>Shorthand for the component of the given type on the same node.</summary>
    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => Node.DestroyComponent(this);
}
