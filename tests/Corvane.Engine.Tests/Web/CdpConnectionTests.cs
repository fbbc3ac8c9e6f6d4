/*
 * Tests `CdpConnection` against a browser played by `FakePeer`, without a process or socket. The
 * fake holds two in-memory channels: the connection writes commands into one and reads answers and
 * events from the other. A test starts commands without awaiting them, takes them from the peer
 * with `NextCommand`, then answers, refuses, raises an event or hangs up. Only then does it await
 * the command tasks, so the order of answers is in the test's hands.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using Corvane.Engine.Web.Cdp;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Engine.Tests.Web;

public sealed class CdpConnectionTests
{
    /// <summary>The browser's side of the connection, played by the test.</summary>
    private sealed class FakePeer : ICdpTransport
    {
        /// <summary>
        /// Both channels are unbounded, so neither side waits for the other to read.
        /// </summary>
        private readonly Channel<string> _toApp = Channel.CreateUnbounded<string>();
        private readonly Channel<string> _fromApp = Channel.CreateUnbounded<string>();

        public Task SendAsync(string message, CancellationToken cancel) => _fromApp.Writer.WriteAsync(message, cancel).AsTask();

        /// <summary>
        /// Messages queued before a hang-up are still delivered; once the completed channel is
        /// empty, the read throws and becomes null, the sign that the stream has ended.
        /// </summary>
        public async Task<string?> ReceiveAsync(CancellationToken cancel)
        {
            try { return await _toApp.Reader.ReadAsync(cancel); }
            catch (ChannelClosedException) { return null; }
        }

        /// <summary>
        /// Waits at most five seconds, so a command that was not sent fails the test rather than
        /// blocking it. The document is left undisposed because the returned element reads from its
        /// memory.
        /// </summary>
        public async Task<JsonElement> NextCommand() =>
            JsonDocument.Parse(await _fromApp.Reader.ReadAsync(TestContext.Current.CancellationToken).AsTask().WaitAsync(TimeSpan.FromSeconds(5), TestContext.Current.CancellationToken)).RootElement;

        /// <summary>
        /// Copies the command's id into the answer and inserts the result as it stands, so it must
        /// be valid JSON. For id 1 and `{}` the message is `{"id":1,"result":{}}`.
        /// </summary>
        public void Answer(JsonElement command, string resultJson) =>
            Say($"{{\"id\":{command.GetProperty("id")},\"result\":{resultJson}}}");

        /// <summary>
        /// The message is placed between quotes without escaping, so pass text free of quotes and
        /// backslashes.
        /// </summary>
        public void Refuse(JsonElement command, int code, string message) =>
            Say($"{{\"id\":{command.GetProperty("id")},\"error\":{{\"code\":{code},\"message\":\"{message}\"}}}}");

        public void Say(string json) => _toApp.Writer.TryWrite(json);

        /// <summary>
        /// `TryComplete` tolerates repeated calls, so `DisposeAsync` may follow a test that has
        /// already hung up.
        /// </summary>
        public void Hangs() => _toApp.Writer.TryComplete();

        public ValueTask DisposeAsync()
        {
            Hangs();
            return ValueTask.CompletedTask;
        }
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no messages carry over between
    /// tests.
    /// </summary>
    private readonly FakePeer _peer = new();

    [Fact]
    public async Task Answers_find_their_commands_by_id_in_any_order()
    {
        await using var connection = new CdpConnection(_peer, NullLogger.Instance);
        // Both commands are under way before either is answered; awaiting one here would wait for
        // an answer that is sent further down.
        var first = connection.SendAsync("Page.navigate", new JsonObject { ["url"] = "http://127.0.0.1/" }, sessionId: "S1");
        var second = connection.SendAsync("Runtime.evaluate", new JsonObject { ["expression"] = "1+1", ["contextId"] = null });
        var sentFirst = await _peer.NextCommand();
        var sentSecond = await _peer.NextCommand();

        Assert.Equal("Page.navigate", sentFirst.GetProperty("method").GetString());
        Assert.Equal("http://127.0.0.1/", sentFirst.GetProperty("params").GetProperty("url").GetString());
        Assert.Equal("S1", sentFirst.GetProperty("sessionId").GetString());
        Assert.False(sentSecond.TryGetProperty("sessionId", out _));
        // A member without a value is left out, not sent as null.
        Assert.Equal(["expression"], sentSecond.GetProperty("params").EnumerateObject().Select(p => p.Name));
        Assert.NotEqual(sentFirst.GetProperty("id").GetInt64(), sentSecond.GetProperty("id").GetInt64());

        // Answered in reverse: matching by arrival would give the first command the value 2
        // instead of the frame id.
        _peer.Answer(sentSecond, """{"result":{"value":2}}""");
        _peer.Answer(sentFirst, """{"frameId":"F"}""");

        Assert.Equal(2, (await second).GetProperty("result").GetProperty("value").GetInt32());
        Assert.Equal("F", (await first).GetProperty("frameId").GetString());
    }

    [Fact]
    public async Task An_error_answer_fails_only_its_command_and_names_it()
    {
        await using var connection = new CdpConnection(_peer, NullLogger.Instance);
        var failing = connection.SendAsync("Page.navigate");
        var fine = connection.SendAsync("Page.reload");
        var failingCommand = await _peer.NextCommand();
        var fineCommand = await _peer.NextCommand();
        _peer.Refuse(failingCommand, -32602, "Invalid parameters");
        _peer.Answer(fineCommand, "{}");

        var error = await Assert.ThrowsAsync<CdpException>(() => failing);
        // The refusal carries just id, code and message, so the method name must come from what
        // the connection remembers about the command.
        Assert.Equal(("Page.navigate", -32602, "Invalid parameters"), (error.Method, error.Code, error.BrowserMessage));
        // Would throw if the other command's error had spilled over to this one.
        await fine;
    }

    [Fact]
    public async Task Events_arrive_with_their_session_and_outlive_the_message()
    {
        await using var connection = new CdpConnection(_peer, NullLogger.Instance);
        var events = Channel.CreateUnbounded<CdpEvent>();
        // Subscribed before the peer speaks, so neither event can pass unseen. The handler only
        // queues the events; their parameters are read later, after it has returned, and must
        // still be valid then.
        connection.EventReceived += e => events.Writer.TryWrite(e);
        _peer.Say("""{"method":"Page.loadEventFired","params":{"timestamp":1.5},"sessionId":"S7"}""");
        _peer.Say("""{"method":"Target.targetInfoChanged","params":{"targetInfo":{"title":"瓷砖"}}}""");

        var page = await events.Reader.ReadAsync(TestContext.Current.CancellationToken).AsTask().WaitAsync(TimeSpan.FromSeconds(5), TestContext.Current.CancellationToken);
        var browser = await events.Reader.ReadAsync(TestContext.Current.CancellationToken).AsTask().WaitAsync(TimeSpan.FromSeconds(5), TestContext.Current.CancellationToken);
        Assert.Equal(("Page.loadEventFired", "S7", 1.5), (page.Method, page.SessionId, page.Params.GetProperty("timestamp").GetDouble()));
        // The second message has no `sessionId`, which must show as null.
        Assert.Null(browser.SessionId);
        Assert.Equal("瓷砖", browser.Params.Field("targetInfo").Text("title"));
    }

    [Fact]
    public async Task Commands_waiting_when_the_peer_hangs_up_fail_and_later_ones_fail_at_once()
    {
        await using var connection = new CdpConnection(_peer, NullLogger.Instance);
        var waiting = connection.SendAsync("Page.navigate");
        // Taking the command first makes sure it was sent before the hang-up, so it is truly
        // waiting for an answer.
        await _peer.NextCommand();
        _peer.Hangs();
        await connection.Closed.WaitAsync(TimeSpan.FromSeconds(5), TestContext.Current.CancellationToken);

        // No answer came from the peer, so -1 is the connection's own code for a closed line. The
        // second command is sent after `Closed` has completed and must fail the same way.
        Assert.Equal(-1, (await Assert.ThrowsAsync<CdpException>(() => waiting)).Code);
        Assert.Equal(-1, (await Assert.ThrowsAsync<CdpException>(() => connection.SendAsync("Page.reload"))).Code);
    }
}
