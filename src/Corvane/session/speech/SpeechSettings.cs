namespace Corvane.Session.Speech;

/// <summary>
/// The speech service's addresses and the cloud account's keys, read from the deployment's
/// environment and never written into source, logs or files.
/// </summary>
public sealed record SpeechSettings(string TokenUrl, string RecognitionUrl, string AppKey, string AccessKeyId, string AccessKeySecret)
{
    /// <summary>Prefix of the environment variables the settings are read from.</summary>
    public const string Prefix = "CORVANE_SPEECH_";

    /// <summary>The settings from <c>CORVANE_SPEECH_TOKEN_URL</c>, <c>_RECOGNITION_URL</c>, <c>_APP_KEY</c>, <c>_KEY_ID</c> and <c>_KEY_SECRET</c>; null when one is missing.</summary>
    public static SpeechSettings? FromEnvironment(Func<string, string?> read)
    {
        string? Value(string name) => read(Prefix + name) is { Length: > 0 } value ? value : null;
        return Value("TOKEN_URL") is { } token && Value("RECOGNITION_URL") is { } recognition && Value("APP_KEY") is { } app
            && Value("KEY_ID") is { } id && Value("KEY_SECRET") is { } secret
            ? new SpeechSettings(token, recognition, app, id, secret)
            : null;
    }

    /// <summary>The addresses and app key only: the keys stay out of every text made from the settings.</summary>
    public override string ToString() => $"speech service {TokenUrl} / {RecognitionUrl} (app {AppKey})";
}
