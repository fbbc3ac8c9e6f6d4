using Corvane.Engine;
using Corvane.Engine.Audio;

namespace Corvane.UI.Sounds;

/// <summary>
/// The application's own short sounds, synthesised here and loaded once per loop on its audio
/// device: the scanner's beep, the face window's "look at the camera" prompt and its success chime.
/// </summary>
public sealed class AppSounds
{
    /// <summary>Samples per second of the synthesised sounds.</summary>
    public const int SampleRate = 22050;

    private AppSounds(IAudioDevice device)
    {
        ScanBeep = device.Load(nameof(ScanBeep), Tones([(1760, 0.12)]), SampleRate, 1);
        FacePrompt = device.Load(nameof(FacePrompt), Tones([(660, 0.18), (0, 0.08), (880, 0.18), (0, 0.9)]), SampleRate, 1);
        FaceSuccess = device.Load(nameof(FaceSuccess), Tones([(523, 0.12), (659, 0.12), (784, 0.24)]), SampleRate, 1);
    }

    /// <summary>The code scanner's success beep.</summary>
    public AudioClip ScanBeep { get; }

    /// <summary>The face window's prompt, played in a loop while a face is looked for.</summary>
    public AudioClip FacePrompt { get; }

    /// <summary>The face window's chime once a face was recognised.</summary>
    public AudioClip FaceSuccess { get; }

    /// <summary>The sounds of the loop, loaded on first use.</summary>
    public static AppSounds Of(MainLoop loop) => LoopServices.Of(loop).GetOrAdd(() => new AppSounds(loop.Audio));

    // Sine tones (0 Hz is a pause), each faded in and out over 5 ms so no step clicks.
    private static float[] Tones(IReadOnlyList<(double Hz, double Seconds)> notes)
    {
        var samples = new List<float>();
        const double fade = 0.005;
        foreach (var (hz, seconds) in notes)
        {
            var count = (int)(seconds * SampleRate);
            for (var i = 0; i < count; i++)
            {
                var t = i / (double)SampleRate;
                var envelope = Math.Min(1, Math.Min(t, seconds - t) / fade);
                samples.Add(hz == 0 ? 0 : (float)(0.4 * envelope * Math.Sin(2 * Math.PI * hz * t)));
            }
        }
        return [.. samples];
    }
}
