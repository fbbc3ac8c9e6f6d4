using BenchmarkDotNet.Attributes;
using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Records;
using Corvane.Assistant.Protocol.Tools;
using Corvane.Assistant.Protocol.Wire;
using Corvane.Engine;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Benchmarks.Assistant;

/// <summary>
/// Time from a received request text to its reply text on a running main loop: ping, and a tool
/// call whose command does nothing (through the queue, the task record and the reply slot).
/// </summary>
[MemoryDiagnoser]
public class ToolServerRoundTripBenchmarks
{
    private const string Ping = """{"jsonrpc":"2.0","id":1,"method":"ping"}""";
    private const string NoOpCall = """{"jsonrpc":"2.0","id":2,"method":"tools/call","params":{"name":"tnq_get_page_info","arguments":{}}}""";

    private MainLoop _loop = null!;
    private AIMcpServer _server = null!;
    private McpMessageHandler _handler = null!;
    private int _replies;

    [GlobalSetup]
    public void Setup()
    {
        _loop = new MainLoop();
        var commands = new CommandTable();
        commands.Register("获取当前页面信息", (_, _, _, _) => Task.FromResult<CallbackData?>(new CallbackData(true, "", null)));
        _server = new AIMcpServer(_loop, commands, Path.GetTempPath());
        _handler = new McpMessageHandler(_server, McpToolScanner.ScanTools([typeof(QuorinTools)]), _ => _replies++, NullLogger.Instance);
        _loop.RunOnMainThread(_server.Start);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server.Dispose();
        _loop.Dispose();
    }

    [Benchmark]
    public void PingRoundTrip() => RoundTrip(Ping);

    [Benchmark]
    public void NoOpToolCallRoundTrip() => RoundTrip(NoOpCall);

    private void RoundTrip(string request)
    {
        var expected = _replies + 1;
        _loop.RunOnMainThread(() => _ = _handler.HandleMessage(request));
        while (_replies < expected) _loop.Tick();
    }
}
