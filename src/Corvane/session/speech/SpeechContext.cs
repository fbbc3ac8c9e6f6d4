using Corvane.Engine;
using Corvane.Engine.Devices;
using Microsoft.Extensions.Logging;

namespace Corvane.Session.Speech;

/// <summary>What speech input works with on one loop: the service settings (none when not configured), the token cache, the microphone and the log.</summary>
public sealed record SpeechContext(SpeechSettings? Settings, SpeechTokenCache Tokens, IMicrophone Microphone, TimeProvider Time, ILogger Log, Action<string> OpenUrl)
{
    /// <summary>The context of the calling loop, or null before one was set.</summary>
    public static SpeechContext? Current => LoopServices.Current?.Find<SpeechContext>();

    /// <summary>Sets the context of the loop.</summary>
    public static void Use(MainLoop loop, SpeechContext context) => LoopServices.Of(loop).Set(context);
}
