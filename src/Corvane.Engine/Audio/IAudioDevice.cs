namespace Corvane.Engine.Audio;

/// <summary>
/// What the engine plays sounds with. The window backend plays through the system's audio (a null
/// output where the machine has none); the headless backend only keeps track of what plays.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when the device opened an output.</summary>
    bool IsReady { get; }

    /// <summary>Loads samples (−1..1, channels interleaved) as a clip.</summary>
    AudioClip Load(string name, ReadOnlySpan<float> samples, int sampleRate, int channels);

    /// <summary>Plays the clip from its start.</summary>
    void Play(AudioClip clip);

    void Stop(AudioClip clip);

    void Pause(AudioClip clip);

    void Resume(AudioClip clip);

    /// <summary>True while the clip is heard (not paused, not at its end).</summary>
    bool IsPlaying(AudioClip clip);

    internal void Unload(AudioClip clip);
}
