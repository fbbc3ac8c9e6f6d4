using Corvane.Engine.Tasks;

namespace Corvane.Engine.Scenes;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Unload every other scene (except the persistent one) and make the new scene active.</summary>
    Single,

    /// <summary>Load beside the scenes already loaded.</summary>
    Additive,
}

/// <summary>A scene load or unload that completes at the end of the frame it was asked in.</summary>
public sealed class SceneOperation : IYieldInstruction
{
    private readonly TaskCompletionSource<Scene> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal SceneOperation(string name) => SceneName = name;

    /// <summary>The scene being loaded or unloaded.</summary>
    public string SceneName { get; }

    /// <summary>True once the operation took effect.</summary>
    public bool IsDone => _done.Task.IsCompleted;

    /// <summary>Completes with the scene once the operation took effect.</summary>
    public Task<Scene> Task => _done.Task;

    bool IYieldInstruction.KeepWaiting(FrameTime time) => !IsDone;

    internal void Complete(Scene scene) => _done.TrySetResult(scene);

    internal void Fail(Exception error) => _done.TrySetException(error);
}

/// <summary>
/// Registers scene builders by name, loads and unloads scenes at the end of the frame, keeps the
/// active scene and the persistent scene whose nodes survive single loads.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Name of the scene that holds nodes marked to survive scene changes.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly MainLoop _loop;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = [];
    private readonly Queue<Action> _pending = new();
    private readonly Scene _persistent;
    private Scene? _active;

    internal SceneManager(MainLoop loop)
    {
        _loop = loop;
        _persistent = new Scene(PersistentSceneName, loop);
        _persistent.MarkLoaded();
    }

    /// <summary>Raised after a scene has loaded, with its mode.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene has been unloaded.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised when the active scene changes (old, new).</summary>
    public event Action<Scene?, Scene>? ActiveSceneChanged;

    /// <summary>The active scene: the one new root nodes go into by default.</summary>
    public Scene Active => _active ?? _persistent;

    /// <summary>The scene whose nodes survive single loads.</summary>
    public Scene Persistent => _persistent;

    /// <summary>The loaded scenes, persistent one excluded, in load order.</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>True when a builder is registered under the name.</summary>
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Registers how to build the scene of the given name.</summary>
    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    /// <summary>The loaded scene of that name, or null.</summary>
    public Scene? GetLoaded(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Asks for a scene to be loaded at the end of this frame.</summary>
    public SceneOperation LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = new SceneOperation(name);
        if (!_builders.TryGetValue(name, out var build))
        {
            operation.Fail(new InvalidOperationException($"No scene is registered under '{name}'."));
            return operation;
        }
        _pending.Enqueue(() => Load(name, build, mode, operation));
        return operation;
    }

    /// <summary>Asks for a loaded scene to be unloaded at the end of this frame.</summary>
    public SceneOperation UnloadScene(string name)
    {
        var operation = new SceneOperation(name);
        _pending.Enqueue(() =>
        {
            var scene = GetLoaded(name);
            if (scene is null)
            {
                operation.Fail(new InvalidOperationException($"Scene '{name}' is not loaded."));
                return;
            }
            Unload(scene);
            operation.Complete(scene);
        });
        return operation;
    }

    /// <summary>Makes a loaded scene the active one.</summary>
    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded) throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        if (ReferenceEquals(scene, _active)) return;
        var old = _active;
        _active = scene;
        ActiveSceneChanged?.Invoke(old, scene);
    }

    /// <summary>Moves a root node into the persistent scene.</summary>
    public void MoveToPersistent(Node root) => _persistent.AddRoot(root);

    /// <summary>Live nodes with the tag, in every loaded scene.</summary>
    public IEnumerable<Node> FindByTag(string tag) => LiveNodes().Where(n => n.Tag == tag);

    /// <summary>The first live node of that name in any loaded scene, or null.</summary>
    public Node? FindByName(string name) => LiveNodes().FirstOrDefault(n => n.Name == name);

    /// <summary>Every loaded scene, persistent one last.</summary>
    public IEnumerable<Scene> AllLoaded() => _loaded.Append(_persistent);

    private IEnumerable<Node> LiveNodes() => AllLoaded().SelectMany(s => s.AllNodes()).Where(n => n.IsLive);

    internal void ApplyPending()
    {
        while (_pending.TryDequeue(out var apply)) apply();
    }

    internal void UnloadAll()
    {
        foreach (var scene in _loaded.ToArray()) Unload(scene);
        _persistent.Unload();
    }

    private void Load(string name, Action<Scene> build, LoadSceneMode mode, SceneOperation operation)
    {
        if (mode == LoadSceneMode.Single)
            foreach (var old in _loaded.ToArray()) Unload(old);
        var scene = new Scene(name, _loop);
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            scene.Unload();
            _loop.Log.LogSceneBuildFailed(name, e);
            operation.Fail(e);
            return;
        }
        _loaded.Add(scene);
        scene.MarkLoaded();
        if (mode == LoadSceneMode.Single || _active is null) SetActiveScene(scene);
        SceneLoaded?.Invoke(scene, mode);
        operation.Complete(scene);
    }

    private void Unload(Scene scene)
    {
        scene.Unload();
        _loaded.Remove(scene);
        if (ReferenceEquals(scene, _active))
        {
            _active = null;
            if (_loaded.Count > 0) SetActiveScene(_loaded[^1]);
        }
        SceneUnloaded?.Invoke(scene);
    }
}
