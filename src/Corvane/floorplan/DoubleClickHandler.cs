namespace Corvane.FloorPlan;

/// <summary>
/// Tells a double tap from presses on the plan: a second press on the same piece within
/// <see cref="DoubleClickTime"/> seconds. A press on nothing forgets the last one, and a double
/// tap is forgotten too, so a third tap counts as a first.
/// </summary>
public sealed class DoubleClickHandler
{
    /// <summary>Longest time between the two presses of a double tap, in seconds.</summary>
    public const double DoubleClickTime = 0.3;

    private object? _lastHitObject;
    private double _lastClickTime;

    /// <summary>A press at a time (seconds) on an object (none for bare ground); true when it completes a double tap.</summary>
    public bool Press(object? hit, double now)
    {
        if (hit != null && ReferenceEquals(hit, _lastHitObject) && now - _lastClickTime <= DoubleClickTime)
        {
            _lastHitObject = null;
            return true;
        }
        _lastHitObject = hit;
        _lastClickTime = now;
        return false;
    }
}
