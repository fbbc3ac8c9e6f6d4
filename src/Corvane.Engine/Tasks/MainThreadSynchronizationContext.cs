using System.Collections.Concurrent;

namespace Corvane.Engine.Tasks;

/// <summary>
/// Runs posted continuations on the loop's thread, once per frame, so that code after an
/// <c>await</c> comes back to the main thread. Once the loop has ended nothing posted to it runs:
/// work still waiting then is given up with its loop, and a thread sending work to it is told so.
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly ManualResetEventSlim _ended = new();
    private readonly int _threadId;

    internal MainThreadSynchronizationContext(int threadId) => _threadId = threadId;

    /// <summary>True when the caller runs on the loop's thread.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _threadId;

    /// <summary>True once the loop has ended.</summary>
    public bool HasEnded => _ended.IsSet;

    public override void Post(SendOrPostCallback d, object? state)
    {
        if (HasEnded) return;
        _queue.Enqueue((d, state));
        // The loop may have ended between the check and the enqueue; what it left is dropped here.
        if (HasEnded) _queue.Clear();
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (HasEnded) throw new OperationCanceledException("The main loop has ended.");
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        if (WaitHandle.WaitAny([done.WaitHandle, _ended.WaitHandle]) == 1 && !done.IsSet)
            throw new OperationCanceledException("The main loop has ended.");
        if (error is not null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Drops what is waiting and everything posted from now on.</summary>
    internal void End()
    {
        _ended.Set();
        _queue.Clear();
    }

    /// <summary>Runs what was posted before this call; work posted while pumping waits for the next frame.</summary>
    internal void Pump(Action<Exception> onError)
    {
        var count = _queue.Count;
        for (var i = 0; i < count && !HasEnded && _queue.TryDequeue(out var item); i++)
        {
            try { item.Callback(item.State); }
            catch (Exception e) { onError(e); }
        }
    }
}
