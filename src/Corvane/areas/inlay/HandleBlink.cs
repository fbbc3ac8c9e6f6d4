namespace Corvane.Areas;

/// <summary>
/// The blink of a selected area's resize handles: the handles' alpha runs through fades one after
/// the other (a visible handle first fades out in 0.2 s), then rests at 0, invisible again.
/// </summary>
public sealed class HandleBlink
{
    /// <summary>The fades after the fade-out: target alpha and seconds.</summary>
    public static readonly IReadOnlyList<(float Alpha, float Seconds)> Fades = [(0.9f, 0.5f), (0.3f, 0.5f), (0.9f, 0.5f), (0.3f, 0.5f), (0.9f, 0.5f), (0, 0.5f)];

    /// <summary>Seconds of the fade-out of a visible handle.</summary>
    public const float FadeOut = 0.2f;

    private readonly List<(float From, float To, float Seconds)> _segments = [];
    private float _elapsed;

    /// <summary>The alpha now.</summary>
    public float Alpha { get; private set; }

    /// <summary>True while a fade runs.</summary>
    public bool IsRunning => _segments.Count > 0;

    /// <summary>Starts a new blink from the alpha the handles show now; a running one is replaced.</summary>
    public void Start(float alpha)
    {
        _segments.Clear();
        _elapsed = 0;
        Alpha = alpha;
        var from = alpha;
        if (alpha > 0) _segments.Add((from, from = 0, FadeOut));
        foreach (var (to, seconds) in Fades)
        {
            _segments.Add((from, to, seconds));
            from = to;
        }
    }

    /// <summary>Moves the blink on by the seconds and gives the alpha then.</summary>
    public float Advance(float seconds)
    {
        _elapsed += seconds;
        // A hair of float error must not leave a fade unfinished at its end.
        while (_segments.Count > 0 && _elapsed >= _segments[0].Seconds - 1e-5f)
        {
            _elapsed -= _segments[0].Seconds;
            Alpha = _segments[0].To;
            _segments.RemoveAt(0);
        }
        if (_segments.Count > 0)
        {
            var (from, to, length) = _segments[0];
            Alpha = from + (to - from) * (_elapsed / length);
        }
        else _elapsed = 0;
        return Alpha;
    }
}
