namespace Corvane.Core;

/// <summary>The application's service client and the test that decides whether a reply counts.</summary>
public static class WebRequestTool
{
    private static ServiceClient? _client;

    /// <summary>The client every request goes through, with the deployment's limits; created on first use.</summary>
    public static ServiceClient Client => _client ??= ServiceClient.Create(BuildSettings.Current.Requests, TimeProvider.System);

    /// <summary>Routes every request through the handler (a test's fake, a proxy) with the same limits; returns the previous client.</summary>
    public static ServiceClient UseHandler(HttpMessageHandler handler) => UseClient(new ServiceClient(handler, Client.Limits, Client.Time));

    /// <summary>Makes the client the one every request goes through; returns the previous one.</summary>
    public static ServiceClient UseClient(ServiceClient client)
    {
        var previous = Client;
        _client = client;
        return previous;
    }

    /// <summary>True only when the transport succeeded and the status is 200 or 206.</summary>
    public static bool Success(ServiceRequest target) => target is { IsDone: true, Error: null, StatusCode: 200 or 206 };

    /// <summary>A form post to the service's API endpoint.</summary>
    public static ServiceRequest PostApi(ServiceForm form) => ServiceRequest.Post(GlobalClass.NetworkApi, form);
}
