using Corvane.Core;

namespace Corvane.Tests.Core;

/// <summary>
/// The application's one HTTP client, shared by tests that run at the same time: each request goes
/// to the fake service of the test whose work sent it (the fake flows with the test's async
/// context, onto its loop's continuations and worker threads), and a request no test routes goes
/// out on the wire, as the demo service tests want.
/// </summary>
internal static class TestHttp
{
    private static readonly AsyncLocal<HttpMessageInvoker?> Fake = new();
    private static readonly Lazy<HttpMessageInvoker> Wire = new(() => new HttpMessageInvoker(new SocketsHttpHandler()));
    private static readonly ServiceClient Dispatching = new(new Dispatcher(), new ServiceLimits(), TimeProvider.System);

    /// <summary>Sends the calling test's requests to the handler, or out on the wire again when null.</summary>
    public static void Route(HttpMessageHandler? handler)
    {
        // A test that needs a client of its own (a fake clock for the time limits) runs alone and swaps it in; the next test swaps the dispatcher back.
        if (!ReferenceEquals(WebRequestTool.Client, Dispatching)) WebRequestTool.UseClient(Dispatching);
        Fake.Value = handler is null ? null : new HttpMessageInvoker(handler, disposeHandler: false);
    }

    private sealed class Dispatcher : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            (Fake.Value ?? Wire.Value).SendAsync(request, cancellationToken);
    }
}
