namespace Corvane.Core;

/// <summary>
/// The connection to the service that every request and download goes through, with the limits
/// they keep. Time limits run on <see cref="Time"/>, so a test's fake clock drives them.
/// </summary>
public sealed class ServiceClient(HttpMessageHandler handler, ServiceLimits limits, TimeProvider time) : IDisposable
{
    /// <summary>The transport; its own timeout is off, each request sets its limit.</summary>
    public HttpClient Http { get; } = new(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    public ServiceLimits Limits { get; } = limits;

    public TimeProvider Time { get; } = time;

    /// <summary>A client over the platform's sockets, whose redirects go only where <see cref="RedirectGuard"/> lets them.</summary>
    public static ServiceClient Create(ServiceLimits limits, TimeProvider time) =>
        new(new RedirectGuard(new SocketsHttpHandler { AllowAutoRedirect = false }), limits, time);

    public void Dispose() => Http.Dispose();
}
