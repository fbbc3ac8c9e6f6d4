namespace Corvane.AI;

/// <summary>
/// The position of an image carousel: wraps round at both ends, and advances by itself every
/// <see cref="AutoSeconds"/> unless the user moved it in the meantime.
/// </summary>
public sealed class Carousel(int count)
{
    /// <summary>Seconds between two automatic steps.</summary>
    public const double AutoSeconds = 5;

    private double _idle;

    /// <summary>The number of images.</summary>
    public int Count { get; } = count;

    /// <summary>The image shown.</summary>
    public int Index { get; private set; }

    /// <summary>Moves by the step (±1 for a swipe), wrapping round; restarts the automatic timer.</summary>
    public void Move(int step)
    {
        if (Count == 0) return;
        Index = ((Index + step) % Count + Count) % Count;
        _idle = 0;
    }

    /// <summary>Lets frame time pass; true when the carousel stepped by itself.</summary>
    public bool Advance(double seconds)
    {
        if (Count < 2) return false;
        _idle += seconds;
        if (_idle < AutoSeconds) return false;
        Move(1);
        return true;
    }
}
