using System.Diagnostics;
using Corvane.Engine;
using Corvane.Engine.Tasks;
using Microsoft.Extensions.Logging;

namespace Corvane.Tests.Assistant;

/// <summary>
/// A main loop on a test clock. While the test waits for the network, frames take no time, so no
/// budget, delay or watchdog moves; time passes only in <see cref="Advance"/>.
/// </summary>
public sealed class LoopDriver : IDisposable
{
    private readonly TestFrameClock _clock = new(0);

    public LoopDriver(ILoggerFactory? loggers = null) => Loop = new MainLoop(new MainLoopOptions { Clock = _clock, RethrowErrors = true, Loggers = loggers });

    public MainLoop Loop { get; }

    /// <summary>Runs zero-length frames until the condition holds; fails after ninety seconds of waiting on the network.</summary>
    // A flood of replies over a socket can take tens of seconds on a loaded machine; only a wait
    // far beyond that counts as hung.
    private static readonly TimeSpan HungAfter = TimeSpan.FromSeconds(90);

    public void Until(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        _clock.FrameLength = 0;
        while (!condition())
        {
            if (watch.Elapsed > HungAfter) throw new TimeoutException("The condition did not hold in time.");
            Loop.Tick();
            Thread.Yield();
        }
    }

    /// <summary>Pumps frames until the task ends and gives its value.</summary>
    public T Await<T>(Task<T> task)
    {
        Until(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    public void Await(Task task)
    {
        Until(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Lets at least the given frame time pass, in frames of 1/30 s.</summary>
    public void Advance(double seconds, double frame = 1.0 / 30)
    {
        _clock.FrameLength = frame;
        var end = Loop.Time.Now + seconds + 1e-6;
        while (Loop.Time.Now < end) Loop.Tick();
        _clock.FrameLength = 0;
    }

    /// <summary>Runs code on the loop's thread as inside a frame.</summary>
    public T Run<T>(Func<T> work)
    {
        T result = default!;
        Loop.RunOnMainThread(() => result = work());
        return result;
    }

    public void Dispose() => Loop.Dispose();
}
