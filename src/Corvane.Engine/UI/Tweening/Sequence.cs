namespace Corvane.Engine.UI;

/// <summary>
/// Tweens, waits and callbacks on one time line: appended ones run after each other, joined ones
/// together with the last appended, inserted ones at a given time. <see cref="Tween.Elapsed"/> is
/// the time into the sequence, for per-update callbacks that compute their own values.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float Start, Tween Tween)> _items = [];
    private readonly List<(float At, Action Callback, bool Done)> _callbacks = [];
    private float _lastAppendStart;

    public Sequence() => SetEase(Ease.Linear);

    /// <summary>Runs the tween after everything appended so far.</summary>
    public Sequence Append(Tween tween)
    {
        _lastAppendStart = Duration;
        return Insert(Duration, tween);
    }

    /// <summary>Runs the tween together with the last appended one.</summary>
    public Sequence Join(Tween tween) => Insert(_lastAppendStart, tween);

    /// <summary>Waits before what is appended next.</summary>
    public Sequence AppendInterval(float seconds)
    {
        _lastAppendStart = Duration;
        Duration += Math.Max(0, seconds);
        return this;
    }

    /// <summary>Calls back at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback)
    {
        _callbacks.Add((Duration, callback, false));
        return this;
    }

    /// <summary>Runs the tween from a time into the sequence.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        tween.Runner?.Remove(tween);
        var index = _items.FindLastIndex(i => i.Start <= at) + 1;
        _items.Insert(index, (at, tween));
        Duration = Math.Max(Duration, at + tween.TotalDuration);
        return this;
    }

    private int RunCallbacksUntil(int from, float time)
    {
        var i = from;
        for (; i < _callbacks.Count; i++)
        {
            var (at, callback, done) = _callbacks[i];
            if (at > time) break;
            if (done) continue;
            _callbacks[i] = (at, callback, true);
            callback();
        }
        return i;
    }

    protected override void Apply(float progress, float eased)
    {
        // Callbacks and tweens go in time-line order; a callback runs before a tween that starts with it.
        var time = Elapsed - Delay;
        var next = 0;
        foreach (var (start, tween) in _items)
        {
            next = RunCallbacksUntil(next, Math.Min(start, time));
            if (time >= start && tween.IsActive) tween.Goto(time - start);
        }
        RunCallbacksUntil(next, time);
    }
}
