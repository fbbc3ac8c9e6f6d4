using System.Security.Cryptography;

namespace Corvane.DemoService.Speech;

/// <summary>
/// The one cloud account the demo speech service accepts. Its keys come from the environment
/// (<c>CORVANE_SPEECH_KEY_ID</c>, <c>CORVANE_SPEECH_KEY_SECRET</c>, <c>CORVANE_SPEECH_APP_KEY</c>),
/// the same names the application reads, so one set of variables configures both; without them
/// each start makes keys of its own, which tests read from the server.
/// </summary>
public sealed record SpeechAccount(string AccessKeyId, string AccessKeySecret, string AppKey)
{
    /// <summary>The account from the environment, or fresh random keys.</summary>
    public static SpeechAccount FromEnvironment(Func<string, string?> read) => new(
        read("CORVANE_SPEECH_KEY_ID") is { Length: > 0 } id ? id : "LTAI" + RandomNumberGenerator.GetHexString(16),
        read("CORVANE_SPEECH_KEY_SECRET") is { Length: > 0 } secret ? secret : Convert.ToBase64String(RandomNumberGenerator.GetBytes(24)),
        read("CORVANE_SPEECH_APP_KEY") is { Length: > 0 } app ? app : RandomNumberGenerator.GetHexString(16));
}
