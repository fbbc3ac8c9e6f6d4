using System.Collections.Concurrent;

namespace Corvane.Engine.Backends.Raylib;

/// <summary>
/// The OpenGL context belongs to the window's thread: a GPU call from another thread does nothing
/// or crashes the process. Creating and updating resources elsewhere fails with a clear error;
/// releasing them elsewhere (a dispose on a worker) is put off to the start of the next frame.
/// </summary>
public sealed partial class RaylibGraphicsDevice
{
    private readonly int _windowThread = Environment.CurrentManagedThreadId;
    private readonly ConcurrentQueue<Action> _pendingReleases = new();

    private void EnsureWindowThread()
    {
        if (Environment.CurrentManagedThreadId != _windowThread)
            throw new InvalidOperationException("GPU resources are made on the window's thread; await back to the main loop first.");
    }

    private void ReleaseOnWindowThread(Action release)
    {
        if (Environment.CurrentManagedThreadId == _windowThread) release();
        else _pendingReleases.Enqueue(release);
    }

    private void RunPendingReleases()
    {
        while (_pendingReleases.TryDequeue(out var release)) release();
    }
}
