namespace Corvane.Engine.UI;

/// <summary>A tween of one value from where it is when the tween begins (after its delay) to an end value.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _start = default!;
    private bool _started;

    public Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        End = end;
        Duration = Math.Max(0, duration);
    }

    public T End { get; }

    protected override void Apply(float progress, float eased)
    {
        if (!_started)
        {
            _start = _getter();
            _started = true;
        }
        _setter(progress >= 1 ? End : _lerp(_start, End, eased));
    }
}
