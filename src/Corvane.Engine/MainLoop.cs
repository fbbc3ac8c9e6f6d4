using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Input;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Engine;

/// <summary>What a loop is made of; everything left out has a headless default.</summary>
public sealed class MainLoopOptions
{
    public IFrameClock? Clock { get; init; }
    public IGraphicsDevice? Graphics { get; init; }
    public IInputSource? InputSource { get; init; }
    public IClipboard? Clipboard { get; init; }

    /// <summary>The sounds' output; without one, sounds play silently on frame time.</summary>
    public Audio.IAudioDevice? Audio { get; init; }

    public ILoggerFactory? Loggers { get; init; }

    /// <summary>
    /// When set, a frame in which an error escaped a component, routine or continuation ends as
    /// usual and then <see cref="MainLoop.Tick"/> throws those errors, so the test that ran it fails.
    /// </summary>
    public bool RethrowErrors { get; init; }
}

/// <summary>
/// The one main thread of the application. Each <see cref="Tick"/> runs a frame in a fixed order:
/// input, component updates, late updates, routines, frame-time timers and async continuations,
/// tweens, layout, rendering, then destroys and scene changes at the end of the frame.
/// </summary>
public sealed class MainLoop : IDisposable
{
    [ThreadStatic] private static MainLoop? _current;

    private readonly IFrameClock _clock;
    private readonly IInputSource? _inputSource;
    private readonly Dictionary<FramePhase, List<IFrameSystem>> _systems = [];
    private readonly List<Component> _frameComponents = [];
    private readonly List<(double Due, long AfterFrame, TaskCompletionSource Done, CancellationTokenRegistration Cancel)> _timers = [];
    private readonly List<Node> _destroyNodes = [];
    private readonly List<Component> _destroyComponents = [];
    private readonly List<IFrameSystem> _stepping = [];
    private readonly List<Node> _destroying = [];
    private readonly List<Component> _destroyingComponents = [];
    private readonly List<Exception>? _frameErrors;
    private readonly bool _ownsGraphics;
    // Made once, so a frame allocates no delegates.
    private readonly Action _runFrame;
    private readonly Action<Exception> _reportError;
    private bool _disposed;

    public MainLoop(MainLoopOptions? options = null)
    {
        options ??= new MainLoopOptions();
        _clock = options.Clock ?? new RealFrameClock();
        _inputSource = options.InputSource;
        _ownsGraphics = options.Graphics is null;
        _frameErrors = options.RethrowErrors ? [] : null;
        _runFrame = RunFrame;
        _reportError = ReportError;
        Graphics = options.Graphics ?? new SoftwareGraphicsDevice();
        Clipboard = options.Clipboard ?? new MemoryClipboard();
        Audio = options.Audio ?? new Audio.SilentAudioDevice(() => Time.Now);
        Loggers = options.Loggers ?? NullLoggerFactory.Instance;
        Log = Loggers.CreateLogger("Corvane.Engine");
        Sync = new MainThreadSynchronizationContext(Environment.CurrentManagedThreadId);
        Routines = new RoutineRunner(Time, ReportError);
        Scenes = new SceneManager(this);
        foreach (var phase in Enum.GetValues<FramePhase>()) _systems[phase] = [];
        _current = this;
    }

    /// <summary>The loop of the calling thread.</summary>
    public static MainLoop Current => CurrentOrNull ?? throw new InvalidOperationException("No main loop runs on this thread.");

    /// <summary>The loop of the calling thread, or null; a loop disposed on another thread is no longer this thread's.</summary>
    public static MainLoop? CurrentOrNull => _current is { _disposed: false } loop ? loop : null;

    public FrameTime Time { get; } = new();
    public RoutineRunner Routines { get; }
    public SceneManager Scenes { get; }
    public MainThreadSynchronizationContext Sync { get; }
    public InputState Input { get; } = new();
    public IGraphicsDevice Graphics { get; }
    public IClipboard Clipboard { get; }

    /// <summary>Where sounds play; its clips are loaded and played on this loop's thread.</summary>
    public Audio.IAudioDevice Audio { get; }

    public RenderPipeline Render { get; } = new();
    public ILoggerFactory Loggers { get; }
    public ILogger Log { get; }

    /// <summary>True once <see cref="Quit"/> was called; the host stops after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised on the main thread when the loop is about to stop.</summary>
    public event Action? Quitting;

    /// <summary>Raised for an error that escaped a component, routine or continuation.</summary>
    public event Action<Exception>? UnhandledError;

    /// <summary>Adds an engine service stepped every frame at the phase.</summary>
    public void AddSystem(FramePhase phase, IFrameSystem system) => _systems[phase].Add(system);

    /// <summary>The first system of the type, or null.</summary>
    public T? GetSystem<T>() where T : class, IFrameSystem =>
        _systems.Values.SelectMany(s => s).OfType<T>().FirstOrDefault();

    /// <summary>Asks the host to stop after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Runs one frame.</summary>
    public void Tick()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        RunOnMainThread(_runFrame);
        ThrowFrameErrors();
    }

    private void RunFrame()
    {
        Time.Advance(_clock.NextFrameLength());
        Input.BeginFrame();
        _inputSource?.Poll(Input);
        Input.EndFrame();
        StepSystems(FramePhase.Input);
        UpdateComponents(late: false);
        UpdateComponents(late: true);
        Routines.StepAll();
        StepSystems(FramePhase.Update);
        FireTimers();
        Sync.Pump(_reportError);
        StepSystems(FramePhase.Tweens);
        StepSystems(FramePhase.Layout);
        Render.RenderFrame(Graphics, _reportError);
        EndOfFrame();
    }

    /// <summary>
    /// Runs code on the loop's thread between frames as if inside one: awaits in it resume on the
    /// main loop. Use it to start async work before the first frame.
    /// </summary>
    public void RunOnMainThread(Action action)
    {
        if (!Sync.IsMainThread) throw new InvalidOperationException("The main loop runs on another thread.");
        var previousLoop = _current;
        var previousContext = SynchronizationContext.Current;
        _current = this;
        SynchronizationContext.SetSynchronizationContext(Sync);
        try { action(); }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
            _current = previousLoop ?? this;
        }
    }

    /// <summary>Starts async work on the loop's thread and returns its task.</summary>
    public Task<T> RunOnMainThread<T>(Func<Task<T>> work)
    {
        Task<T>? task = null;
        RunOnMainThread(() => { task = work(); });
        return task!;
    }

    /// <summary>Starts async work on the loop's thread and returns its task.</summary>
    public Task RunOnMainThread(Func<Task> work)
    {
        Task? task = null;
        RunOnMainThread(() => { task = work(); });
        return task!;
    }

    /// <summary>Runs frames until the condition holds or the frame budget is spent; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Tick();
        }
        return condition();
    }

    /// <summary>Runs the given number of frames.</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Tick();
    }

    /// <summary>Completes at the start of the next frame's continuations.</summary>
    public Task NextFrame() => Delay(0);

    /// <summary>Completes once the given frame time has passed (scaled by nothing, paused by nothing).</summary>
    public Task Delay(double seconds, CancellationToken cancel = default)
    {
        var done = new TaskCompletionSource();
        var registration = cancel.CanBeCanceled
            ? cancel.Register(() => Sync.Post(_ => done.TrySetCanceled(cancel), null))
            : default;
        _timers.Add((Time.Now + Math.Max(seconds, 0), Time.FrameCount, done, registration));
        return done.Task;
    }

    /// <summary>A cancellation source that cancels after the given frame time.</summary>
    public CancellationTokenSource CancelAfter(double seconds)
    {
        var source = new CancellationTokenSource();
        _ = Delay(seconds).ContinueWith(_ => source.Cancel(), TaskContinuationOptions.ExecuteSynchronously);
        return source;
    }

    /// <summary>Runs work on the thread pool; awaiting the task on the main loop resumes on the main thread.</summary>
    public static Task<T> RunThreaded<T>(Func<T> work) => Task.Run(work);

    /// <summary>Runs work on the thread pool; awaiting the task on the main loop resumes on the main thread.</summary>
    public static Task RunThreaded(Action work) => Task.Run(work);

    internal void QueueDestroy(Node node) => _destroyNodes.Add(node);

    internal void QueueDestroy(Component component) => _destroyComponents.Add(component);

    internal void ReportError(Exception error)
    {
        Log.LogFrameError(error);
        UnhandledError?.Invoke(error);
        _frameErrors?.Add(error);
    }

    private void ThrowFrameErrors()
    {
        if (_frameErrors is not { Count: > 0 }) return;
        var errors = _frameErrors.ToArray();
        _frameErrors.Clear();
        throw new AggregateException($"An error escaped frame {Time.FrameCount}.", errors);
    }

    /// <summary>Raises <see cref="Quitting"/> and unloads every scene; a device passed in stays with its owner.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        // What runs while the loop closes, and the continuations it completes inline, run as in a
        // frame of this loop, whichever thread disposes it.
        var previousLoop = _current;
        var previous = SynchronizationContext.Current;
        _current = this;
        SynchronizationContext.SetSynchronizationContext(Sync);
        try
        {
            Quitting?.Invoke();
            Scenes.UnloadAll();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
            Sync.End();
            _disposed = true;
            _current = ReferenceEquals(previousLoop, this) ? null : previousLoop;
            if (_ownsGraphics) Graphics.Dispose();
        }
    }

    private void StepSystems(FramePhase phase)
    {
        // A system may add or remove systems while it steps; they take part from the next frame.
        _stepping.AddRange(_systems[phase]);
        try
        {
            foreach (var system in _stepping)
            {
                try { system.Step(this); }
                catch (Exception e) { ReportError(e); }
            }
        }
        finally { _stepping.Clear(); }
    }

    private void UpdateComponents(bool late)
    {
        _frameComponents.Clear();
        var loaded = Scenes.Loaded;
        for (var i = 0; i < loaded.Count; i++) CollectLive(loaded[i], _frameComponents);
        CollectLive(Scenes.Persistent, _frameComponents);
        foreach (var component in _frameComponents)
        {
            if (!component.IsActiveAndEnabled || component.IsDestroyed) continue;
            try
            {
                if (!late)
                {
                    if (!component.IsStarted)
                    {
                        component.IsStarted = true;
                        component.RunStart();
                        if (!component.IsActiveAndEnabled) continue;
                    }
                    component.RunUpdate();
                }
                else if (component.IsStarted) component.RunLateUpdate();
            }
            catch (Exception e) { ReportError(e); }
        }
        _frameComponents.Clear();
    }

    private static void CollectLive(Scene scene, List<Component> into)
    {
        foreach (var root in scene.RootList) CollectLive(root, into);
    }

    private static void CollectLive(Node node, List<Component> into)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i].IsActiveAndEnabled) into.Add(components[i]);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) CollectLive(children[i], into);
    }

    private static void Swap<T>(List<T> queued, List<T> taking)
    {
        taking.AddRange(queued);
        queued.Clear();
    }

    private void FireTimers()
    {
        for (var i = 0; i < _timers.Count; i++)
        {
            var (due, afterFrame, done, registration) = _timers[i];
            var isDue = Time.FrameCount > afterFrame && Time.Now >= due - 1e-9;
            if (!isDue && !done.Task.IsCompleted) continue;
            _timers.RemoveAt(i--);
            // A long-lived token must not keep every finished delay alive through its registration.
            registration.Dispose();
            done.TrySetResult();
        }
    }

    private void EndOfFrame()
    {
        // Destroying may queue more destroys; those wait for the next frame's end.
        Swap(_destroyComponents, _destroyingComponents);
        foreach (var component in _destroyingComponents)
            if (component.Node is { } node) node.DestroyComponentNow(component);
        _destroyingComponents.Clear();
        Swap(_destroyNodes, _destroying);
        foreach (var node in _destroying) node.DestroyNow();
        _destroying.Clear();
        Scenes.ApplyPending();
    }
}
