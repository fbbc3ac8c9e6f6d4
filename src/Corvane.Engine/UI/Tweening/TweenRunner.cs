namespace Corvane.Engine.UI;

/// <summary>Steps the playing tweens once a frame by the frame time.</summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly List<Tween> _tweens = [];
    private readonly List<Tween> _advancing = [];

    /// <summary>Tweens playing (sequences count once).</summary>
    public int Count => _tweens.Count;

    /// <summary>Starts playing a tween.</summary>
    public T Add<T>(T tween) where T : Tween
    {
        tween.Runner = this;
        _tweens.Add(tween);
        return tween;
    }

    internal void Remove(Tween tween)
    {
        _tweens.Remove(tween);
        tween.Runner = null;
    }

    /// <summary>Kills every playing tween of a target; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var killed = 0;
        foreach (var tween in _tweens.ToArray())
        {
            if (!tween.IsActive || !tween.Targets(target)) continue;
            tween.Kill(complete);
            killed++;
        }
        _tweens.RemoveAll(t => !t.IsActive);
        return killed;
    }

    /// <summary>True when a tween of the target is playing.</summary>
    public bool IsTweening(object target) => _tweens.Any(t => t.IsActive && t.Targets(target));

    public void Step(MainLoop loop)
    {
        var seconds = loop.Time.DeltaTime;
        // A tween's callbacks may start or kill tweens; those take part from the next frame.
        _advancing.AddRange(_tweens);
        try
        {
            foreach (var tween in _advancing) tween.Advance(seconds);
        }
        finally { _advancing.Clear(); }
        _tweens.RemoveAll(t => !t.IsActive);
    }
}
