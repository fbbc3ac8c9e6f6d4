using System.Net;

namespace Corvane.Core;

/// <summary>
/// Follows the service's redirects in place of the transport, and only to http(s) addresses on
/// the host that was asked (never from https down to http): a redirect anywhere else, a local
/// file's address included, ends the request with the redirect reply itself, which no caller
/// takes for success. At most <see cref="MaxRedirects"/> are followed.
/// </summary>
public sealed class RedirectGuard(HttpMessageHandler transport) : DelegatingHandler(transport)
{
    public const int MaxRedirects = 10;

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var asked = request.RequestUri!;
        var reply = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        for (var hop = 0; hop < MaxRedirects && IsRedirect(reply.StatusCode) && reply.Headers.Location is { } location; hop++)
        {
            var next = location.IsAbsoluteUri ? location : new Uri(request.RequestUri!, location);
            if (!IsAllowed(asked, next))
            {
                CoreLog.Log.LogRedirectRefused(asked.ToString(), location.OriginalString);
                return reply;
            }
            reply.Dispose();
            if (reply.StatusCode == HttpStatusCode.SeeOther || (request.Method == HttpMethod.Post && reply.StatusCode is HttpStatusCode.Moved or HttpStatusCode.Found))
            {
                request.Method = HttpMethod.Get;
                request.Content = null;
            }
            request.RequestUri = next;
            reply = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        }
        return reply;
    }

    /// <summary>True for an http(s) address on the asked host that keeps https when the asked address had it.</summary>
    public static bool IsAllowed(Uri asked, Uri next) =>
        next.Scheme is "http" or "https"
        && !(asked.Scheme == "https" && next.Scheme == "http")
        && string.Equals(next.Host, asked.Host, StringComparison.OrdinalIgnoreCase);

    private static bool IsRedirect(HttpStatusCode status) =>
        status is HttpStatusCode.Moved or HttpStatusCode.Found or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;
}
