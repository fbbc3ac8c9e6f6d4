using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Input;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;

namespace Corvane.Engine.Tests;

/// <summary>
/// Deterministic loops for tests: fixed 1/30 s frames, software drawing, scripted input; an error
/// escaping a frame fails the test unless the test looks at errors itself.
/// </summary>
internal static class TestLoops
{
    public static MainLoop Create(SyntheticInput? input = null, int width = 320, int height = 200, bool rethrowErrors = true) =>
        new(new MainLoopOptions
        {
            Clock = new TestFrameClock(1.0 / 30),
            Graphics = new SoftwareGraphicsDevice(width, height),
            InputSource = input,
            RethrowErrors = rethrowErrors,
        });

    /// <summary>Registers a scene built by <paramref name="build"/>, loads it and runs the frame that applies the load.</summary>
    public static Scene LoadScene(this MainLoop loop, string name, Action<Scene> build, LoadSceneMode mode = LoadSceneMode.Single)
    {
        loop.Scenes.Register(name, build);
        var operation = loop.Scenes.LoadScene(name, mode);
        loop.Tick();
        return operation.Task.Result;
    }
}

/// <summary>A component that writes its lifecycle calls into a shared journal.</summary>
internal sealed class Recorder(List<string> journal, string name) : Component
{
    protected override void Awake() => journal.Add($"{name}.Awake");
    protected override void OnEnable() => journal.Add($"{name}.OnEnable");
    protected override void Start() => journal.Add($"{name}.Start");
    protected override void Update() => journal.Add($"{name}.Update");
    protected override void LateUpdate() => journal.Add($"{name}.LateUpdate");
    protected override void OnDisable() => journal.Add($"{name}.OnDisable");
    protected override void OnDestroy() => journal.Add($"{name}.OnDestroy");
}
