namespace Corvane.Engine.Audio;

/// <summary>A sound loaded on an audio device: its samples (−1..1, channels interleaved), rate and the device's own handle.</summary>
public sealed class AudioClip : IDisposable
{
    internal AudioClip(IAudioDevice device, string name, float[] samples, int sampleRate, int channels, object? handle)
    {
        Device = device;
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Handle = handle;
    }

    /// <summary>The device that plays it.</summary>
    public IAudioDevice Device { get; }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Length in seconds.</summary>
    public double Seconds => Samples.Length / (double)(SampleRate * Channels);

    internal object? Handle { get; }

    /// <summary>True once the clip was released.</summary>
    public bool IsDisposed { get; private set; }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Device.Unload(this);
    }
}
