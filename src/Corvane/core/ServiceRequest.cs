using System.Text;

namespace Corvane.Core;

/// <summary>
/// One HTTP request to the service, sent once. Sending never throws: the outcome is kept on the
/// request (status, body, error) for <see cref="WebRequestTool.Success"/> and the caller to judge.
/// </summary>
public sealed class ServiceRequest
{
    private ServiceRequest(HttpMethod method, string url, ServiceForm? form)
    {
        Method = method;
        Url = url;
        Form = form;
    }

    public HttpMethod Method { get; }
    public string Url { get; }
    public ServiceForm? Form { get; }

    /// <summary>True once the request has ended, whatever its outcome.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The HTTP status, or 0 when no reply came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The transport or protocol error, or null. An error status counts as a protocol error.</summary>
    public string? Error { get; private set; }

    /// <summary>The reply body as it came.</summary>
    public byte[] Data { get; private set; } = [];

    /// <summary>The reply body as UTF-8 text.</summary>
    public string Text => Encoding.UTF8.GetString(Data);

    /// <summary>A form post.</summary>
    public static ServiceRequest Post(string url, ServiceForm form) => new(HttpMethod.Post, url, form);

    /// <summary>A plain GET.</summary>
    public static ServiceRequest Get(string url) => new(HttpMethod.Get, url, null);

    /// <summary>Sends the request through the application's client and records the outcome.</summary>
    public async Task<ServiceRequest> SendAsync(CancellationToken cancel = default)
    {
        if (IsDone) throw new InvalidOperationException("A request is sent once.");
        try
        {
            using var message = new HttpRequestMessage(Method, Url) { Content = Form?.ToContent() };
            using var reply = await WebRequestTool.Client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cancel);
            StatusCode = (int)reply.StatusCode;
            Data = await reply.Content.ReadAsByteArrayAsync(cancel);
            if (StatusCode >= 400) Error = $"HTTP/1.1 {StatusCode} {reply.ReasonPhrase}";
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or UriFormatException or InvalidOperationException)
        {
            Error = e is OperationCanceledException ? "Request aborted" : e.Message;
        }
        IsDone = true;
        return this;
    }
}
