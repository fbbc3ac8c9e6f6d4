/*
 * Tests when RedirectGuard follows a redirect and when it hands the redirect itself back to the
 * caller. The guard sits between an HttpClient and a Replies handler, which answers from a table
 * and records what reaches it. The tests therefore check two things: the status the client sees
 * and the requests that were really sent.
 */
using System.Net;
using Corvane.Core;

namespace Corvane.Tests.Core;

public sealed class RedirectGuardTests
{
    // Answers each address from the table, recording what was asked; an address not in it is a fault of the test.
    private sealed class Replies(Dictionary<string, Func<HttpResponseMessage>> replies) : HttpMessageHandler
    {
        /// <summary>
        /// Kept in the order asked, with the range header, so a test can see whether a followed
        /// request still carries it.
        /// </summary>
        public List<(HttpMethod Method, string Url, string? Range)> Asked { get; } = [];

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Asked.Add((request.Method, request.RequestUri!.ToString(), request.Headers.Range?.ToString()));
            // The table holds functions because a looping address is asked repeatedly and needs a
            // new response each time. An address not in the table throws, which fails the test.
            return Task.FromResult(replies[request.RequestUri!.ToString()]());
        }
    }

    private static HttpResponseMessage Moved(string location, HttpStatusCode status = HttpStatusCode.Found) => new(status) { Headers = { Location = new Uri(location, UriKind.RelativeOrAbsolute) } };

    /// <summary>
    /// The rows are a full address, a path relative to the asked host, and a step up from http to
    /// https on that host.
    /// </summary>
    [Theory]
    [InlineData("http://files.test/b", "http://files.test/b")]
    [InlineData("/b", "http://files.test/b")]
    [InlineData("https://files.test/b", "https://files.test/b")]
    public async Task A_redirect_on_the_asked_host_is_followed_with_the_range_asked_for(string location, string followed)
    {
        var replies = new Replies(new() { ["http://files.test/a"] = () => Moved(location), [followed] = () => new HttpResponseMessage(HttpStatusCode.PartialContent) });
        using var client = new HttpClient(new RedirectGuard(replies));
        // An open range from byte 10, which is sent as "bytes=10-".
        using var request = new HttpRequestMessage(HttpMethod.Get, "http://files.test/a") { Headers = { Range = new(10, null) } };

        using var reply = await client.SendAsync(request, TestContext.Current.CancellationToken);

        Assert.Equal(HttpStatusCode.PartialContent, reply.StatusCode);
        Assert.Equal([(HttpMethod.Get, "http://files.test/a", "bytes=10-"), (HttpMethod.Get, followed, "bytes=10-")], replies.Asked);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://elsewhere.test/a")]
    [InlineData("ftp://files.test/a")]
    public async Task A_redirect_off_the_host_or_off_the_web_is_not_followed_and_comes_back_as_the_redirect(string location)
    {
        // Only the starting address has a reply, so following any of these redirects would throw.
        var replies = new Replies(new() { ["https://files.test/a"] = () => Moved(location) });
        using var client = new HttpClient(new RedirectGuard(replies));

        using var reply = await client.GetAsync("https://files.test/a", TestContext.Current.CancellationToken);

        Assert.Equal(HttpStatusCode.Found, reply.StatusCode);
        Assert.Single(replies.Asked);
    }

    [Fact]
    public async Task Https_is_never_followed_down_to_http_and_a_loop_ends_after_the_most_redirects()
    {
        // The loop's relative location resolves to its own address, so only the limit can end it.
        var replies = new Replies(new() { ["https://files.test/a"] = () => Moved("http://files.test/a"), ["http://files.test/loop"] = () => Moved("/loop") });
        using var client = new HttpClient(new RedirectGuard(replies));

        using (var down = await client.GetAsync("https://files.test/a", TestContext.Current.CancellationToken))
            Assert.Equal(HttpStatusCode.Found, down.StatusCode);
        using (var loop = await client.GetAsync("http://files.test/loop", TestContext.Current.CancellationToken))
            Assert.Equal(HttpStatusCode.Found, loop.StatusCode);

        // One request for the https address, one for the first ask of the loop, then one for each
        // redirect followed up to the limit.
        Assert.Equal(1 + 1 + RedirectGuard.MaxRedirects, replies.Asked.Count);
    }
}
