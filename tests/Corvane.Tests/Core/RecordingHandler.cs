using System.Net;
using System.Text;
using System.Web;

namespace Corvane.Tests.Core;

/// <summary>One request as the fake service saw it: method, address and the form fields (or multipart parts, a file part by its file name) in the order sent.</summary>
internal sealed record RecordedRequest(HttpMethod Method, string Url, IReadOnlyList<KeyValuePair<string, string>> Fields, string ContentType, byte[] Body)
{
    /// <summary>The value of the first field of that name, or null.</summary>
    public string? Field(string name) => Fields.FirstOrDefault(f => f.Key == name).Value;

    /// <summary>The field names in order.</summary>
    public string[] FieldNames => Fields.Select(f => f.Key).ToArray();

    /// <summary>The request's header names.</summary>
    public IReadOnlyList<string> HeaderNames { get; init; } = [];
}

/// <summary>
/// A fake service behind the application's HTTP client: records every request with its exact form
/// fields and answers through the routing function. A route may return null to stall until the
/// request is cancelled or <see cref="ReleaseStalled"/> answers it, or throw
/// <see cref="HttpRequestException"/> for a transport failure.
/// </summary>
internal sealed class RecordingHandler(Func<RecordedRequest, HttpResponseMessage?> route) : HttpMessageHandler
{
    private readonly TaskCompletionSource<Func<HttpResponseMessage>> _release = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public List<RecordedRequest> Requests { get; } = [];

    /// <summary>Answers every stalled request, now and later, with a reply made by the function.</summary>
    public void ReleaseStalled(Func<HttpResponseMessage> reply) => _release.TrySetResult(reply);

    public static HttpResponseMessage Text(string body, HttpStatusCode status = HttpStatusCode.OK) =>
        new(status) { Content = new StringContent(body, Encoding.UTF8) };

    public static HttpResponseMessage Bytes(byte[] body, HttpStatusCode status = HttpStatusCode.OK) =>
        new(status) { Content = new ByteArrayContent(body) };

    public static HttpRequestException Refused() => new("Connection refused");

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = request.Content is null ? [] : await request.Content.ReadAsByteArrayAsync(cancellationToken);
        var contentType = request.Content?.Headers.ContentType?.MediaType ?? "";
        var fields = contentType == "multipart/form-data" ? await ParseParts(request.Content!.Headers.ContentType!, body) : ParseForm(contentType, body);
        var recorded = new RecordedRequest(request.Method, request.RequestUri!.ToString(), fields, contentType, body) { HeaderNames = request.Headers.Select(h => h.Key).ToList() };
        Requests.Add(recorded);
        var reply = route(recorded);
        if (reply is not null) return reply;
        var release = await _release.Task.WaitAsync(cancellationToken);
        return release();
    }

    // A multipart form's parts in order: a text part gives its value, a file part its file name.
    private static async Task<List<KeyValuePair<string, string>>> ParseParts(System.Net.Http.Headers.MediaTypeHeaderValue type, byte[] body)
    {
        var boundary = type.Parameters.First(p => p.Name == "boundary").Value!.Trim('"');
        var reader = new Microsoft.AspNetCore.WebUtilities.MultipartReader(boundary, new MemoryStream(body));
        var fields = new List<KeyValuePair<string, string>>();
        while (await reader.ReadNextSectionAsync() is { } section)
        {
            var disposition = System.Net.Http.Headers.ContentDispositionHeaderValue.Parse(section.ContentDisposition!);
            var name = disposition.Name!.Trim('"');
            var value = disposition.FileName is { } file ? file.Trim('"') : await new StreamReader(section.Body, Encoding.UTF8).ReadToEndAsync();
            fields.Add(KeyValuePair.Create(name, value));
        }
        return fields;
    }

    private static List<KeyValuePair<string, string>> ParseForm(string contentType, byte[] body)
    {
        if (contentType != "application/x-www-form-urlencoded") return [];
        return Encoding.UTF8.GetString(body).Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .Select(p => KeyValuePair.Create(HttpUtility.UrlDecode(p[0]), HttpUtility.UrlDecode(p.Length > 1 ? p[1] : "")))
            .ToList();
    }
}
