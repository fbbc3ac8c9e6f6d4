using System.Collections;
using Corvane.Engine.Scenes;

namespace Corvane.Engine.Tasks;

/// <summary>
/// A frame-stepped routine: an iterator advanced once per frame on the main thread. Yield
/// <c>null</c> for the next frame, an <see cref="IYieldInstruction"/>, another iterator (run
/// nested), another <see cref="Routine"/> or a <see cref="Task"/>.
/// </summary>
public sealed class Routine : IYieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();
    private IYieldInstruction? _waitingOn;

    internal Routine(IEnumerator body, Node? owner)
    {
        _stack.Push(body);
        Owner = owner;
    }

    /// <summary>The node whose destruction or deactivation stops this routine, if any.</summary>
    public Node? Owner { get; }

    /// <summary>True until the routine has ended or been stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>The exception that ended the routine, if one did.</summary>
    public Exception? Error { get; private set; }

    /// <summary>Stops the routine; it never runs again.</summary>
    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
        _waitingOn = null;
    }

    bool IYieldInstruction.KeepWaiting(FrameTime time) => IsRunning;

    /// <summary>Advances the routine as far as it goes this frame.</summary>
    internal void Step(FrameTime time)
    {
        if (!IsRunning) return;
        if (_waitingOn is not null)
        {
            if (_waitingOn.KeepWaiting(time)) return;
            _waitingOn = null;
        }
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Error = e;
                Stop();
                throw;
            }
            if (!IsRunning) return;
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    _waitingOn = new WaitForFrames(1);
                    _waitingOn.KeepWaiting(time);
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case IYieldInstruction instruction:
                    // Checked now to start its clock, but a wait always lasts at least until the next frame.
                    instruction.KeepWaiting(time);
                    _waitingOn = instruction;
                    return;
                case Task task:
                    if (task.IsCompleted) continue;
                    _waitingOn = new WaitForTask(task);
                    return;
                default:
                    _waitingOn = new WaitForFrames(1);
                    _waitingOn.KeepWaiting(time);
                    return;
            }
        }
        if (_stack.Count == 0) IsRunning = false;
    }
}

/// <summary>Holds the running routines and steps them once per frame, in the order they were started.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = [];
    private readonly FrameTime _time;
    private readonly Action<Exception> _onError;

    internal RoutineRunner(FrameTime time, Action<Exception> onError)
    {
        _time = time;
        _onError = onError;
    }

    /// <summary>Number of routines still running.</summary>
    public int Count => _routines.Count(r => r.IsRunning);

    /// <summary>Starts a routine; it runs up to its first wait at once.</summary>
    public Routine Start(IEnumerator body, Node? owner = null)
    {
        var routine = new Routine(body, owner);
        _routines.Add(routine);
        StepSafely(routine);
        return routine;
    }

    /// <summary>Stops every routine owned by the node.</summary>
    public void StopOwnedBy(Node node)
    {
        foreach (var routine in _routines)
            if (ReferenceEquals(routine.Owner, node)) routine.Stop();
    }

    internal void StepAll()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine.Owner is { IsActiveInHierarchy: false }) continue;
            StepSafely(routine);
        }
        _routines.RemoveAll(r => !r.IsRunning);
    }

    private void StepSafely(Routine routine)
    {
        try { routine.Step(_time); }
        catch (Exception e) { _onError(e); }
    }
}
