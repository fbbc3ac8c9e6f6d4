namespace Corvane.Paving;

/// <summary>
/// Tells a double tap on a laid medallion: two releases of the primary button on the same
/// medallion at most <see cref="Interval"/> seconds apart. Each medallion keeps its own last
/// release, so releases on two different medallions never pair.
/// </summary>
public sealed class MedallionDoubleTap
{
    /// <summary>The longest gap between the two releases, in seconds.</summary>
    public const double Interval = 0.18;

    private readonly Dictionary<string, double> _last = new(StringComparer.Ordinal);

    /// <summary>A release on the medallion of that name at loop time <paramref name="now"/>; true when it completes a double tap.</summary>
    public bool Release(string name, double now)
    {
        var twice = _last.TryGetValue(name, out var last) && now - last <= Interval;
        _last[name] = now;
        return twice;
    }
}
