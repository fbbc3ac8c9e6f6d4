using System.Diagnostics;

namespace Corvane.Engine.Tasks;

/// <summary>The source of frame time: how long the frame that is about to run lasts.</summary>
public interface IFrameClock
{
    /// <summary>Returns the length in seconds of the frame that starts now.</summary>
    double NextFrameLength();
}

/// <summary>Frame lengths measured on the wall clock, capped so a stall does not jump animations.</summary>
public sealed class RealFrameClock : IFrameClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _last;

    /// <summary>Longest frame length reported, in seconds.</summary>
    public double MaxFrameLength { get; init; } = 0.25;

    public double NextFrameLength()
    {
        var now = _watch.Elapsed.TotalSeconds;
        var length = now - _last;
        _last = now;
        return Math.Min(length, MaxFrameLength);
    }
}

/// <summary>A deterministic clock: every frame has the same length, unless it is held to the wall clock.</summary>
public sealed class TestFrameClock(double frameLength = 1.0 / 30) : IFrameClock
{
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private double _last;

    /// <summary>Length of each frame in seconds; may be changed between frames.</summary>
    public double FrameLength { get; set; } = frameLength;

    /// <summary>
    /// While set, a frame lasts no longer than the wall time since the frame before it, so frame
    /// time never runs ahead of the wall clock, as in a window: for waits on another thread, whose
    /// answer a limit counted in frame time must not outrun.
    /// </summary>
    public bool HeldToWallClock { get; set; }

    public double NextFrameLength()
    {
        var now = _wall.Elapsed.TotalSeconds;
        var since = now - _last;
        _last = now;
        return HeldToWallClock ? Math.Min(FrameLength, since) : FrameLength;
    }
}

/// <summary>The time of the running frame, as components and routines see it.</summary>
public sealed class FrameTime
{
    /// <summary>Seconds since the loop started, at the start of this frame.</summary>
    public double Now { get; private set; }

    /// <summary>Length of this frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(double length)
    {
        DeltaTime = (float)length;
        Now += length;
        FrameCount++;
    }
}
