namespace Corvane.Core;

/// <summary>The application's service client and the test that decides whether a reply counts.</summary>
public static class WebRequestTool
{
    // One client of the deployment's limits serves every loop that does not route its requests elsewhere.
    private static readonly Lazy<ServiceClient> Deployed = new(() => ServiceClient.Create(BuildSettings.Current.Requests, TimeProvider.System));
    private static readonly LoopValue<ServiceClient> Clients = new(() => Deployed.Value);

    /// <summary>The client every request of the running loop goes through: the deployment's, unless the loop uses another.</summary>
    public static ServiceClient Client => Clients.Value;

    /// <summary>Routes every request through the handler (a test's fake, a proxy) with the same limits; returns the previous client.</summary>
    public static ServiceClient UseHandler(HttpMessageHandler handler) => UseClient(new ServiceClient(handler, Client.Limits, Client.Time));

    /// <summary>Makes the client the one every request of the running loop goes through; returns the previous one.</summary>
    public static ServiceClient UseClient(ServiceClient client)
    {
        var previous = Client;
        Clients.Value = client;
        return previous;
    }

    /// <summary>True only when the transport succeeded and the status is 200 or 206.</summary>
    public static bool Success(ServiceRequest target) => target is { IsDone: true, Error: null, StatusCode: 200 or 206 };

    /// <summary>A POST of the JSON text as UTF-8 with the type "application/json", built and not yet sent; its reply is kept in memory.</summary>
    public static ServiceRequest PostJson(string url, string json) => ServiceRequest.PostBytes(url, System.Text.Encoding.UTF8.GetBytes(json), "application/json");

    /// <summary>A form post to the service's API endpoint.</summary>
    public static ServiceRequest PostApi(ServiceForm form) => ServiceRequest.Post(GlobalClass.NetworkApi, form);
}
