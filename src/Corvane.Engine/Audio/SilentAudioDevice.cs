namespace Corvane.Engine.Audio;

/// <summary>
/// An audio device without output, for headless runs and tests: a clip plays for its length of
/// frame time, so players behave as with sound; every start is kept in <see cref="Played"/>.
/// </summary>
public sealed class SilentAudioDevice(Func<double> now) : IAudioDevice
{
    private readonly Dictionary<AudioClip, (double Start, double PausedAt)> _playing = [];

    /// <summary>The names of the clips started, in order.</summary>
    public List<string> Played { get; } = [];

    public bool IsReady => true;

    public AudioClip Load(string name, ReadOnlySpan<float> samples, int sampleRate, int channels) => new(this, name, samples.ToArray(), sampleRate, channels, null);

    public void Play(AudioClip clip)
    {
        _playing[clip] = (now(), double.NaN);
        Played.Add(clip.Name);
    }

    public void Stop(AudioClip clip) => _playing.Remove(clip);

    public void Pause(AudioClip clip)
    {
        if (_playing.TryGetValue(clip, out var state) && double.IsNaN(state.PausedAt)) _playing[clip] = (state.Start, now());
    }

    public void Resume(AudioClip clip)
    {
        if (_playing.TryGetValue(clip, out var state) && !double.IsNaN(state.PausedAt)) _playing[clip] = (state.Start + now() - state.PausedAt, double.NaN);
    }

    public bool IsPlaying(AudioClip clip) =>
        _playing.TryGetValue(clip, out var state) && double.IsNaN(state.PausedAt) && now() - state.Start < clip.Seconds;

    void IAudioDevice.Unload(AudioClip clip) => _playing.Remove(clip);

    public void Dispose() => _playing.Clear();
}
