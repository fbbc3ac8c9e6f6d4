namespace Corvane.Engine.Tasks;

/// <summary>Something a routine can yield to wait on; asked once per frame whether to keep waiting.</summary>
public interface IYieldInstruction
{
    /// <summary>True while the routine must keep waiting.</summary>
    bool KeepWaiting(FrameTime time);
}

/// <summary>Waits the given number of seconds of frame time, counted from the frame it is first checked.</summary>
public sealed class WaitForSeconds(double seconds) : IYieldInstruction
{
    private double? _until;

    public bool KeepWaiting(FrameTime time)
    {
        _until ??= time.Now + seconds;
        return time.Now < _until.Value - 1e-9;
    }
}

/// <summary>Waits the given number of frames.</summary>
public sealed class WaitForFrames(int frames) : IYieldInstruction
{
    private long? _until;

    public bool KeepWaiting(FrameTime time)
    {
        _until ??= time.FrameCount + frames;
        return time.FrameCount < _until.Value;
    }
}

/// <summary>Waits until the frame in which it is first checked has been drawn: the routine goes on in the next frame.</summary>
public sealed class WaitForEndOfFrame(Rendering.RenderPipeline pipeline) : IYieldInstruction
{
    private long? _drawn;

    public bool KeepWaiting(FrameTime time)
    {
        _drawn ??= pipeline.FramesDrawn + 1;
        return pipeline.FramesDrawn < _drawn.Value;
    }
}

/// <summary>Waits until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : IYieldInstruction
{
    public bool KeepWaiting(FrameTime time) => !condition();
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : IYieldInstruction
{
    public bool KeepWaiting(FrameTime time) => condition();
}

/// <summary>Waits for a task to end (in any state).</summary>
public sealed class WaitForTask(Task task) : IYieldInstruction
{
    public Task Task { get; } = task;

    public bool KeepWaiting(FrameTime time) => !Task.IsCompleted;
}

/// <summary>
/// Runs one job on a worker thread while the routine that yields it waits frame by frame.
/// The job's failure is kept in <see cref="Error"/>, never thrown into the routine.
/// </summary>
public sealed class WaitForThreadedTask : IYieldInstruction
{
    private readonly Task _task;

    public WaitForThreadedTask(Action job) => _task = Task.Run(job);

    /// <summary>True once the job has ended.</summary>
    public bool IsDone => _task.IsCompleted;

    /// <summary>The job's exception, or null when it ran to the end.</summary>
    public Exception? Error => _task.Exception?.GetBaseException();

    public bool KeepWaiting(FrameTime time) => !_task.IsCompleted;
}
