namespace Corvane.Engine.Devices;

/// <summary>A device without a microphone.</summary>
public sealed class NoMicrophone : IMicrophone
{
    /// <inheritdoc />
    public IReadOnlyList<string> Devices => [];

    /// <inheritdoc />
    public MicrophoneRecording Start(string device, int seconds, int sampleRate) => throw new InvalidOperationException("There is no microphone.");
}
