namespace Corvane.Engine.Devices;

/// <summary>
/// A microphone that plays a 16-bit mono WAVE file from its start each time a recording starts,
/// then silence; the recording fills as the given clock runs. Stands in for a device on a desktop.
/// </summary>
public sealed class WavFileMicrophone : IMicrophone
{
    private readonly float[] _samples;
    private readonly Func<double> _now;

    /// <summary>A microphone playing the file's samples; its rate must be the rate recordings ask for.</summary>
    public WavFileMicrophone(ReadOnlySpan<byte> wav, Func<double> now, string name = "WAVE file")
    {
        var (samples, rate, channels) = WavFile.Decode(wav);
        if (channels != 1) throw new InvalidDataException("The microphone plays one channel.");
        SampleRate = rate;
        _samples = [.. samples.Select(s => s / 32768f)];
        _now = now;
        Devices = [name];
    }

    /// <summary>The file's sample rate.</summary>
    public int SampleRate { get; }

    /// <inheritdoc />
    public IReadOnlyList<string> Devices { get; }

    /// <inheritdoc />
    public MicrophoneRecording Start(string device, int seconds, int sampleRate)
    {
        if (sampleRate != SampleRate) throw new ArgumentException($"The file holds {SampleRate} samples per second, not {sampleRate}.", nameof(sampleRate));
        return new MicrophoneRecording(seconds, sampleRate, _now, n => n < _samples.Length ? _samples[n] : 0f);
    }
}
