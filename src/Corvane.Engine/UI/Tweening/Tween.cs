using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>
/// A change over frame time: waits its delay, then runs for its duration along an easing curve,
/// and calls its completion callbacks once. Tweens play as soon as they are made; a tween whose
/// target is destroyed stops by itself. Settings chain: <c>rect.DOAnchorPos(p, 0.3f).SetEase(Ease.OutBack).OnComplete(done)</c>.
/// </summary>
public abstract class Tween
{
    private readonly List<Action> _onComplete = [];
    private readonly List<Action> _onUpdate = [];
    private Func<float, float>? _customEase;

    /// <summary>What the tween changes; kills by target find it through this.</summary>
    public object? Target { get; private set; }

    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public float Overshoot { get; private set; } = 1.70158f;

    /// <summary>Time since the tween began, delay included.</summary>
    public float Elapsed { get; private set; }

    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>True while the tween is neither finished nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    internal TweenRunner? Runner { get; set; }

    public Tween SetEase(Ease ease, float overshoot = 1.70158f)
    {
        Ease = ease;
        Overshoot = overshoot;
        _customEase = null;
        return this;
    }

    /// <summary>Uses a curve of one's own (progress in, share of the change out).</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        _customEase = curve;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0, seconds);
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Adds a callback run once when the tween reaches its end.</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete.Add(callback);
        return this;
    }

    /// <summary>Adds a callback run after every step.</summary>
    public Tween OnUpdate(Action callback)
    {
        _onUpdate.Add(callback);
        return this;
    }

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Stops the tween where it is, or at its end (with callbacks) when <paramref name="complete"/> is set.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Goto(Delay + Duration);
        IsKilled = true;
    }

    /// <summary>Jumps to the end, calling the completion callbacks.</summary>
    public void Complete() => Goto(Delay + Duration);

    /// <summary>Delay plus duration.</summary>
    public float TotalDuration => Delay + Duration;

    internal void Advance(float seconds)
    {
        if (IsPaused || !IsActive) return;
        if (IsTargetGone())
        {
            IsKilled = true;
            return;
        }
        Goto(Elapsed + seconds);
    }

    /// <summary>Moves to a time since the start (delay included) and applies the value there.</summary>
    internal void Goto(float elapsed)
    {
        if (!IsActive) return;
        Elapsed = Math.Clamp(elapsed, 0, TotalDuration);
        if (Elapsed < Delay && Elapsed < TotalDuration) return;
        var progress = Duration <= 0 ? 1 : Math.Clamp((Elapsed - Delay) / Duration, 0, 1);
        Apply(progress, _customEase?.Invoke(progress) ?? EaseCurves.Evaluate(Ease, progress, Overshoot));
        foreach (var callback in _onUpdate.ToArray()) callback();
        if (progress < 1) return;
        IsComplete = true;
        foreach (var callback in _onComplete.ToArray()) callback();
    }

    /// <summary>Applies the state at a progress (0–1) with its eased share of the change.</summary>
    protected abstract void Apply(float progress, float eased);

    private bool IsTargetGone() => Target switch
    {
        Component c => c.IsDestroyed || c.Node is null || c.Node.IsDestroyed,
        Node n => n.IsDestroyed,
        _ => false,
    };

    internal bool Targets(object target) =>
        ReferenceEquals(Target, target)
        || (Target is Component c && ReferenceEquals(c.Node, target))
        || (target is Component t && ReferenceEquals(Target, t.Node));

    // ---- shortcuts on the current loop's tween runner ----

    private static TweenRunner Current => UiToolkit.For(MainLoop.Current).Tweens;

    /// <summary>A tween of any value through a getter and a setter.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Current.Add(new Tweener<float>(getter, setter, end, duration, (a, b, t) => a + (b - a) * t));

    /// <summary>A new empty sequence, playing at once.</summary>
    public static Sequence Sequence() => Current.Add(new Sequence());

    /// <summary>Kills every tween of a target (a node, or a component or its node); returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Current.Kill(target, complete);
}
