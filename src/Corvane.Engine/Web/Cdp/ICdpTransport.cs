namespace Corvane.Engine.Web.Cdp;

/// <summary>Carries DevTools protocol messages, one JSON text each, to and from the browser.</summary>
public interface ICdpTransport : IAsyncDisposable
{
    Task SendAsync(string message, CancellationToken cancel);

    /// <summary>The next message, or null once the peer has closed.</summary>
    Task<string?> ReceiveAsync(CancellationToken cancel);
}
