namespace Corvane.Core;

/// <summary>The application's one HTTP client and the test that decides whether a reply counts.</summary>
public static class WebRequestTool
{
    private static HttpClient _client = CreateClient(new SocketsHttpHandler());

    /// <summary>The client every request goes through. No time limit of its own: only the file cache sets one.</summary>
    public static HttpClient Client => _client;

    /// <summary>Routes every request through the handler (a test's fake, a proxy); returns the previous client.</summary>
    public static HttpClient UseHandler(HttpMessageHandler handler)
    {
        var previous = _client;
        _client = CreateClient(handler);
        return previous;
    }

    /// <summary>Puts back a client returned by <see cref="UseHandler"/>.</summary>
    public static void UseClient(HttpClient client) => _client = client;

    /// <summary>True only when the transport succeeded and the status is 200 or 206.</summary>
    public static bool Success(ServiceRequest target) => target is { IsDone: true, Error: null, StatusCode: 200 or 206 };

    /// <summary>A form post to the service's API endpoint.</summary>
    public static ServiceRequest PostApi(ServiceForm form) => ServiceRequest.Post(GlobalClass.NetworkApi, form);

    private static HttpClient CreateClient(HttpMessageHandler handler) => new(handler) { Timeout = Timeout.InfiniteTimeSpan };
}
