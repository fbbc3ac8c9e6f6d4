using System.Text;

namespace Corvane.Core;

/// <summary>
/// One HTTP request to the service, sent once. Sending never throws: the outcome is kept on the
/// request (status, body, error) for <see cref="WebRequestTool.Success"/> and the caller to judge.
/// Every request ends within the client's time limit, and its reply is held only up to the
/// client's size cap.
/// </summary>
public sealed class ServiceRequest
{
    private TimeSpan? _timeout;
    private readonly List<KeyValuePair<string, string>> _headers = [];
    private (byte[] Bytes, string ContentType)? _body;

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

    /// <summary>The transport or protocol error, or null. An error status, a time-out and an oversized reply count as errors.</summary>
    public string? Error { get; private set; }

    /// <summary>The reply body as it came.</summary>
    public byte[] Data { get; private set; } = [];

    /// <summary>The reply body as UTF-8 text.</summary>
    public string Text => Encoding.UTF8.GetString(Data);

    /// <summary>A form post.</summary>
    public static ServiceRequest Post(string url, ServiceForm form) => new(HttpMethod.Post, url, form);

    /// <summary>A plain GET.</summary>
    public static ServiceRequest Get(string url) => new(HttpMethod.Get, url, null);

    /// <summary>A POST whose whole body is the bytes as they are, of the given content type.</summary>
    public static ServiceRequest PostBytes(string url, byte[] body, string contentType) => new(HttpMethod.Post, url, null) { _body = (body, contentType) };

    /// <summary>Adds a request header.</summary>
    public ServiceRequest WithHeader(string name, string value)
    {
        _headers.Add(new(name, value));
        return this;
    }

    /// <summary>Gives this request its own time limit in place of the client's.</summary>
    public ServiceRequest WithTimeout(TimeSpan timeout)
    {
        _timeout = timeout;
        return this;
    }

    /// <summary>
    /// Sends the request as <see cref="SendAsync"/> does, started on a worker (with the calling loop's
    /// client): the first request of a client sets up its connection machinery, tens of milliseconds
    /// the main loop need not wait for.
    /// </summary>
    public Task<ServiceRequest> SendFromWorkerAsync(CancellationToken cancel = default) =>
        LoopStateThreads.RunThreaded(() => SendAsync(cancel)).Unwrap();

    /// <summary>Sends the request through the application's client and records the outcome.</summary>
    public async Task<ServiceRequest> SendAsync(CancellationToken cancel = default)
    {
        if (IsDone) throw new InvalidOperationException("A request is sent once.");
        var client = WebRequestTool.Client;
        using var limit = new CancellationTokenSource(_timeout ?? client.Limits.Timeout, client.Time);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancel, limit.Token);
        try
        {
            using var message = new HttpRequestMessage(Method, Url) { Content = Form?.ToContent() ?? RawContent() };
            foreach (var (name, value) in _headers) message.Headers.TryAddWithoutValidation(name, value);
            using var reply = await client.Http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            StatusCode = (int)reply.StatusCode;
            Data = await ReadCapped(reply.Content, client.Limits.ReplyCapBytes, linked.Token).ConfigureAwait(false);
            if (StatusCode >= 400) Error = $"HTTP/1.1 {StatusCode} {reply.ReasonPhrase}";
        }
        catch (ReplyTooLargeException e)
        {
            Data = [];
            Error = e.Message;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or UriFormatException or InvalidOperationException)
        {
            Data = [];
            Error = e is not OperationCanceledException ? e.Message : limit.IsCancellationRequested && !cancel.IsCancellationRequested ? "Request timeout" : "Request aborted";
        }
        IsDone = true;
        return this;
    }

    private ByteArrayContent? RawContent()
    {
        if (_body is not { } body) return null;
        var content = new ByteArrayContent(body.Bytes);
        content.Headers.TryAddWithoutValidation("Content-Type", body.ContentType);
        return content;
    }

    /// <summary>The body, read only up to the cap: a larger reply is refused before it fills memory.</summary>
    private static async Task<byte[]> ReadCapped(HttpContent content, long cap, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > cap) throw new ReplyTooLargeException(cap);
        await using var body = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var kept = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = await body.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            if (kept.Length + read > cap) throw new ReplyTooLargeException(cap);
            kept.Write(buffer, 0, read);
        }
        return kept.ToArray();
    }

    private sealed class ReplyTooLargeException(long cap) : Exception($"The reply is larger than {cap} bytes");
}
