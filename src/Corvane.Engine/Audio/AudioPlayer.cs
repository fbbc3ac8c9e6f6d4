using Corvane.Engine.Scenes;

namespace Corvane.Engine.Audio;

/// <summary>
/// Plays one clip at a time on its loop's audio device, once or over and over; pausing keeps the
/// place, and a player that is switched off or destroyed falls silent.
/// </summary>
public sealed class AudioPlayer : Component
{
    private bool _started;

    /// <summary>The clip of the last <see cref="Play"/>.</summary>
    public AudioClip? Clip { get; private set; }

    /// <summary>True when the clip starts again once it has ended.</summary>
    public bool Looping { get; private set; }

    /// <summary>True while paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True while the clip is heard.</summary>
    public bool IsPlaying => Clip is { IsDisposed: false } clip && clip.Device.IsPlaying(clip);

    /// <summary>Plays the clip from its start (in a loop when asked), in place of the one playing.</summary>
    public void Play(AudioClip clip, bool loop = false)
    {
        Stop();
        (Clip, Looping, IsPaused, _started) = (clip, loop, false, true);
        if (Enabled) clip.Device.Play(clip);
    }

    public void Stop()
    {
        if (Clip is { IsDisposed: false } clip) clip.Device.Stop(clip);
        (Clip, _started, IsPaused) = (null, false, false);
    }

    public void Pause()
    {
        if (Clip is not { IsDisposed: false } clip || IsPaused) return;
        IsPaused = true;
        clip.Device.Pause(clip);
    }

    public void Resume()
    {
        if (Clip is not { IsDisposed: false } clip || !IsPaused) return;
        IsPaused = false;
        clip.Device.Resume(clip);
    }

    protected override void Update()
    {
        if (Looping && _started && !IsPaused && Clip is { IsDisposed: false } clip && !clip.Device.IsPlaying(clip)) clip.Device.Play(clip);
    }

    protected override void OnDisable() => Pause();

    protected override void OnDestroy() => Stop();
}
