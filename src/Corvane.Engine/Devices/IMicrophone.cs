namespace Corvane.Engine.Devices;

/// <summary>A sound input: records one channel into a ring buffer of fixed length while frames pass.</summary>
public interface IMicrophone
{
    /// <summary>Names of the input devices; empty when there is none.</summary>
    IReadOnlyList<string> Devices { get; }

    /// <summary>Starts recording from the device into a buffer of <paramref name="seconds"/> at <paramref name="sampleRate"/>.</summary>
    MicrophoneRecording Start(string device, int seconds, int sampleRate);
}
