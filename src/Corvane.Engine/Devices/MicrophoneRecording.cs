namespace Corvane.Engine.Devices;

/// <summary>
/// One recording: samples in −1..1 in a ring buffer the device fills as time passes. The stand-in
/// devices fill it from their source up to the time asked, so a recording follows the loop's clock.
/// </summary>
public sealed class MicrophoneRecording
{
    private readonly Func<double> _now;
    private readonly Func<long, float> _sampleAt;
    private readonly double _started;
    private long _filled;

    /// <summary>A recording that reads sample <c>n</c> of its source by <paramref name="sampleAt"/>, started at <paramref name="now"/>'s current time.</summary>
    public MicrophoneRecording(int seconds, int sampleRate, Func<double> now, Func<long, float> sampleAt)
    {
        SampleRate = sampleRate;
        Buffer = new float[seconds * sampleRate];
        _now = now;
        _sampleAt = sampleAt;
        _started = now();
    }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Channels recorded (always one).</summary>
    public int Channels => 1;

    /// <summary>The ring buffer.</summary>
    public float[] Buffer { get; }

    /// <summary>True until stopped.</summary>
    public bool IsRecording { get; private set; } = true;

    /// <summary>Samples recorded since the start (not wrapped round).</summary>
    public long Recorded
    {
        get
        {
            Fill();
            return _filled;
        }
    }

    /// <summary>The buffer index the next sample goes to.</summary>
    public int Position => (int)(Recorded % Buffer.Length);

    /// <summary>Stops recording; the samples stay in the buffer.</summary>
    public void Stop()
    {
        Fill();
        IsRecording = false;
    }

    private void Fill()
    {
        if (!IsRecording) return;
        var due = (long)Math.Floor((_now() - _started) * SampleRate);
        for (; _filled < due; _filled++) Buffer[_filled % Buffer.Length] = _sampleAt(_filled);
    }
}
