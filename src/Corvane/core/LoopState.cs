using System.Diagnostics.CodeAnalysis;
using Corvane.Engine;

namespace Corvane.Core;

/// <summary>
/// Application state of which each main loop owns one: the thread of a loop reads that loop's,
/// and a thread that runs no loop reads the one process-wide instance. So two test loops never
/// see each other's session or language, while the application, whose one loop shares the
/// process-wide instance, reads the same state on its worker threads.
/// </summary>
internal sealed class LoopState<T> where T : class, new()
{
    private readonly T _process = new();

    /// <summary>The instance of the calling thread's loop (or of the loop a worker runs for), else the process-wide one.</summary>
    public T Current => LoopStateThreads.Services is { } services ? services.GetOrAdd(() => new T()) : _process;

    /// <summary>Makes the loop use the process-wide instance.</summary>
    public void ShareWith(MainLoop loop) => LoopServices.Of(loop).Set(_process);
}

/// <summary>Worker threads that read the application state of the loop that started them.</summary>
public static class LoopStateThreads
{
    [ThreadStatic] private static LoopServices? _workFor;

    // The loop whose state the work started in this flow reads; it flows into tasks, timers and threads.
    private static readonly AsyncLocal<LoopServices?> Flow = new();

    /// <summary>
    /// The registry whose state the calling thread reads, or null for the process-wide state. The
    /// flow comes before the thread's loop: a loop made on a pool thread stays that thread's loop
    /// while the thread runs other work, which must still read the state it flowed from.
    /// </summary>
    internal static LoopServices? Services => _workFor ?? Flow.Value ?? LoopServices.Current;

    /// <summary>
    /// Makes the work the calling thread starts from here on (tasks, thread-pool work, timers and the
    /// threads they start) read the state of the loop: the application's start does it on its main
    /// thread, a test on its own.
    /// </summary>
    public static void FlowFrom(MainLoop loop) => Flow.Value = LoopServices.Of(loop);

    /// <summary>
    /// Runs the work on a worker thread that reads the session, language, device id and catalogue of the
    /// calling thread's loop, taken here before the work starts.
    /// </summary>
    public static Task RunThreaded(Action work) => RunThreaded(() =>
    {
        work();
        return true;
    });

    /// <summary>
    /// Runs the work on a worker thread that reads the state of the calling thread's loop, as
    /// <see cref="RunThreaded(Action)"/>, and gives its result.
    /// </summary>
    public static Task<T> RunThreaded<T>(Func<T> work)
    {
        var services = Services;
        return MainLoop.RunThreaded(() =>
        {
            var previous = _workFor;
            _workFor = services;
            try { return work(); }
            finally { _workFor = previous; }
        });
    }

    /// <summary>
    /// Begins the work on a worker thread, as <see cref="RunThreaded{T}(Func{T})"/>, and gives what
    /// fetches its result: asked while the worker runs, it waits for it; asked before any worker has
    /// begun, it does the work on the asking thread, so a busy thread pool never holds the asker up.
    /// The work runs once; an exception it throws reaches the asker.
    /// </summary>
    public static Func<T> RunBeside<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T>(Func<T> work)
    {
        var result = new Lazy<T>(work, LazyThreadSafetyMode.ExecutionAndPublication);
        RunThreaded(() =>
        {
            try { _ = result.Value; }
            catch (Exception)
            {
                // The asker meets the same exception through the result, which keeps it.
            }
        });
        return () => result.Value;
    }
}
