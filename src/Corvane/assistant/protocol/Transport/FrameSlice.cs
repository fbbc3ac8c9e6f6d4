using System.Diagnostics;

namespace Corvane.Assistant.Protocol.Transport;

/// <summary>
/// The share of one frame that a loop resuming on the main loop may take before it lets the frame
/// end, so a burst of messages or commands is spread over frames instead of stalling one.
/// </summary>
internal sealed class FrameSlice
{
    /// <summary>Longest stretch of work within one frame.</summary>
    public static readonly TimeSpan Length = TimeSpan.FromMilliseconds(10);

    private long _start = Stopwatch.GetTimestamp();

    /// <summary>Starts a new stretch, after the loop has waited.</summary>
    public void Restart() => _start = Stopwatch.GetTimestamp();

    /// <summary>Lets the frame end when the stretch is spent; the loop goes on in the next frame.</summary>
    public async ValueTask YieldWhenSpent()
    {
        if (Stopwatch.GetElapsedTime(_start) < Length) return;
        await Task.Yield();
        Restart();
    }
}
