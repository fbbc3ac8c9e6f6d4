/*
 * Feeds raw JSON-RPC text to McpMessageHandler and compares the exact text it sends back. The
 * handler passes replies to a callback that appends them to _sent, and each test pumps the loop
 * until the handling tasks end before it reads that list. The server is started on the loop's
 * thread before any message, and xUnit builds a new instance for each case, so _sent starts empty.
 */
using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Tools;
using Corvane.Assistant.Protocol.Wire;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;

namespace Corvane.Tests.Assistant;

/// <summary>Replies to the JSON-RPC messages that the official client does not send: odd ids, notifications, broken requests.</summary>
public sealed class MessageHandlerTests : IDisposable
{
    private readonly LoopDriver _driver = new();
    private readonly AIMcpServer _server;
    private readonly List<string> _sent = [];
    private readonly McpMessageHandler _handler;

    public MessageHandlerTests()
    {
        _server = new AIMcpServer(_driver.Loop, new CommandTable(), Directory.CreateTempSubdirectory("corvane-assistant").FullName);
        // The clock stands at 1700000000123 ms, the timestamp the ping reply must contain.
        _handler = new McpMessageHandler(_server, McpToolScanner.ScanTools(typeof(QuorinTools).Assembly), _sent.Add, NullLogger.Instance, new FakeTimeProvider(DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_000_123)));
        _driver.Run(() => { _server.Start(); return 0; });
    }

    public void Dispose()
    {
        // The server was built on the loop, so it goes first.
        _server.Dispose();
        _driver.Dispose();
    }

    /// <summary>
    /// An id comes back in its own type: "12" stays a string. A missing id becomes 0 for
    /// initialize, while an object id is answered with null. A message with an id but no method is
    /// invalid, but one with only a result gets no reply.
    /// </summary>
    [Theory]
    [InlineData("""{"jsonrpc":"2.0","id":"12","method":"ping"}""", """{"jsonrpc":"2.0","id":"12","result":{"timestamp":1700000000123,"status":"ok"}}""")]
    [InlineData("""{"jsonrpc":"2.0","method":"initialize"}""", """{"jsonrpc":"2.0","id":0,"result":{"protocolVersion":"2024-11-05","capabilities":{},"serverInfo":{"name":"TNQ MCP Server","version":"1.0.0"}}}""")]
    [InlineData("""{"jsonrpc":"2.0","id":3,"method":"tools/call"}""", """{"jsonrpc":"2.0","id":3,"error":{"code":-32602,"message":"传参异常"}}""")]
    [InlineData("""{"jsonrpc":"2.0","id":3,"method":"tools/call","params":{"name":"tnq_main","arguments":[1]}}""", """{"jsonrpc":"2.0","id":3,"error":{"code":-32602,"message":"传参异常"}}""")]
    [InlineData("""{"jsonrpc":"2.0","id":4,"method":"prompts/list"}""", """{"jsonrpc":"2.0","id":4,"error":{"code":-32601,"message":"Method not found: prompts/list"}}""")]
    [InlineData("""{"jsonrpc":"2.0","id":{"a":1},"method":"ping"}""", """{"jsonrpc":"2.0","id":null,"error":{"code":-32600,"message":"Invalid Request"}}""")]
    [InlineData("""{"jsonrpc":"2.0","id":5}""", """{"jsonrpc":"2.0","id":5,"error":{"code":-32600,"message":"Invalid Request"}}""")]
    [InlineData("""42""", """{"jsonrpc":"2.0","id":null,"error":{"code":-32600,"message":"Invalid Request"}}""")]
    [InlineData("", """{"jsonrpc":"2.0","id":null,"error":{"code":-32700,"message":"Parse error"}}""")]
    [InlineData("""{"jsonrpc":"2.0","method":"notifications/cancelled","params":{}}""", null)]
    [InlineData("""{"jsonrpc":"2.0","result":{}}""", null)]
    public void Each_request_gets_its_reply_and_notifications_none(string request, string? reply)
    {
        _driver.Await(_driver.Run(() => _handler.HandleMessage(request)));
        // Replies are compared as text, so property order and spacing count too.
        Assert.Equal(reply is null ? [] : [reply], _sent);
    }

    [Fact]
    public void A_call_whose_id_is_still_in_flight_is_refused()
    {
        // Nothing pumps frames between the two Run calls, so the first call still holds id 9 when
        // the second arrives.
        var first = _driver.Run(() => _handler.HandleMessage("""{"jsonrpc":"2.0","id":9,"method":"tools/call","params":{"name":"tnq_main"}}"""));
        var second = _driver.Run(() => _handler.HandleMessage("""{"jsonrpc":"2.0","id":9,"method":"tools/call","params":{"name":"tnq_diy"}}"""));
        _driver.Await(Task.WhenAll(first, second));
        // The refusal comes first because it does not wait for the running call, whose own reply
        // follows once frames are pumped.
        Assert.Equal(
            [
                """{"jsonrpc":"2.0","id":9,"error":{"code":-32600,"message":"Request id already in use"}}""",
                """{"result":{"content":[{"type":"text","text":"{\"Status\":false,\"Msg\":\"指令正在积极开发中\",\"Data\":null}"}],"isError":true},"id":9,"jsonrpc":"2.0"}""",
            ], _sent);
    }
}
