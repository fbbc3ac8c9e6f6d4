using System.Net.Http.Headers;

namespace Corvane.Core;

/// <summary>Reads the <c>Content-Range</c> header of a reply: the first byte sent and the whole length.</summary>
internal static class ContentRange
{
    public static (long? From, long? Length) Of(HttpResponseMessage reply) =>
        reply.Content.Headers.ContentRange is ContentRangeHeaderValue range ? (range.From, range.Length) : (null, null);
}
