using Corvane.Engine.Scenes;
using Microsoft.Extensions.Logging;

namespace Corvane.Session.Diagnostics;

/// <summary>
/// Starts push notifications once, naming its own object as the receiver of their messages, and
/// stays across scene changes. A desktop has no push service: the start is logged and nothing else happens.
/// </summary>
public sealed class PushStarter : Component
{
    /// <summary>Places the starter on an object of its own that survives scene changes.</summary>
    public static PushStarter Place(Engine.MainLoop loop)
    {
        var starter = new PushStarter();
        loop.Scenes.MoveToPersistent(new Node(nameof(PushStarter)) { starter });
        return starter;
    }

    protected override void Start() =>
        Loop.Loggers.CreateLogger("Corvane.Push").LogInformation("Push notifications: no service on this platform, receiver {Receiver} not registered", Node.Name);
}
