using System.Runtime.InteropServices;
using Corvane.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Corvane.Engine.Backends.Raylib;

/// <summary>
/// Plays sounds through Raylib's audio (miniaudio). The output opens with the first sound loaded
/// and closes when the last one is unloaded: an open output keeps a thread feeding it, and with no
/// sound to play that costs a core on an output that never waits. On a Linux machine without a
/// sound card (a server, Xvfb) ALSA's default output is pointed at its null plugin first, so sounds
/// load and play there as on a desktop, unheard.
/// </summary>
public sealed unsafe partial class RaylibAudioDevice : IAudioDevice
{
    private const string AlsaConfiguration = "/usr/share/alsa/alsa.conf";
    private readonly HashSet<AudioClip> _clips = [];

    // The null output's configuration file, written on a worker while the first frames draw; null when it is not needed.
    // One per process: the environment is the process's, and setenv races any thread reading it, so it is set once.
    private static readonly Task<string?> NullOutput = OperatingSystem.IsLinux() ? Task.Run(NullOutputWithoutSoundCard) : Task.FromResult<string?>(null);
    private static readonly Lazy<bool> PointedAtNullOutput = new(PointAtNullOutput);
    private bool _open;

    /// <summary>Opens the output unless it is open; false when it cannot be opened.</summary>
    private bool Open()
    {
        if (_open) return true;
        _ = PointedAtNullOutput.Value;
        RL.InitAudioDevice();
        _open = RL.IsAudioDeviceReady();
        return _open;
    }

    private void CloseWhenSilent()
    {
        if (!_open || _clips.Count > 0) return;
        RL.CloseAudioDevice();
        _open = false;
    }

    private static bool PointAtNullOutput() =>
        NullOutput.GetAwaiter().GetResult() is { } nullOutput && SetEnvironment("ALSA_CONFIG_PATH", AlsaConfiguration + ":" + nullOutput, 0) == 0;

    // ALSA reads its configuration files from the process environment the first time audio opens.
    private static string? NullOutputWithoutSoundCard()
    {
        const string cards = "/proc/asound/cards";
        var hasCard = File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.Ordinal);
        if (hasCard || Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") is not null || !File.Exists(AlsaConfiguration)) return null;
        // ALSA may load plugins a configuration names, so the file lies where only this account writes, never in the shared temporary folder.
        var home = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") is { Length: > 0 } runtime ? runtime : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (home.Length == 0) return null;
        var nullOutput = Path.Combine(home, "corvane-engine", "alsa-null.conf");
        try
        {
            Platform.PrivateFiles.WriteAtomically(nullOutput, "pcm.!default {\n  type null\n}\n"u8);
            return nullOutput;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);

    /// <summary>True when an output opens (it is opened to find out, and closed again unless a sound holds it).</summary>
    public bool IsReady
    {
        get
        {
            var ready = Open();
            CloseWhenSilent();
            return ready;
        }
    }

    public AudioClip Load(string name, ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        if (!Open()) return new AudioClip(this, name, samples.ToArray(), sampleRate, channels, null);
        var pcm = (short*)NativeMemory.Alloc((nuint)samples.Length, sizeof(short));
        try
        {
            for (var i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            var wave = new Wave { SampleCount = (uint)(samples.Length / channels), SampleRate = (uint)sampleRate, SampleSize = 16, Channels = (uint)channels, Data = pcm };
            var clip = new AudioClip(this, name, samples.ToArray(), sampleRate, channels, RL.LoadSoundFromWave(wave));
            _clips.Add(clip);
            return clip;
        }
        finally
        {
            NativeMemory.Free(pcm);
        }
    }

    public void Play(AudioClip clip)
    {
        if (clip.Handle is Sound sound) RL.PlaySound(sound);
    }

    public void Stop(AudioClip clip)
    {
        if (clip.Handle is Sound sound) RL.StopSound(sound);
    }

    public void Pause(AudioClip clip)
    {
        if (clip.Handle is Sound sound) RL.PauseSound(sound);
    }

    public void Resume(AudioClip clip)
    {
        if (clip.Handle is Sound sound) RL.ResumeSound(sound);
    }

    public bool IsPlaying(AudioClip clip) => clip.Handle is Sound sound && RL.IsSoundPlaying(sound);

    void IAudioDevice.Unload(AudioClip clip)
    {
        if (!_clips.Remove(clip) || clip.Handle is not Sound sound) return;
        RL.StopSound(sound);
        RL.UnloadSound(sound);
        CloseWhenSilent();
    }

    public void Dispose()
    {
        foreach (var clip in _clips.ToList()) clip.Dispose();
        CloseWhenSilent();
    }
}
