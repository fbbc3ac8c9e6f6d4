using System.Text;
using BenchmarkDotNet.Attributes;
using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Records;
using Corvane.Assistant.Protocol.Tools;
using Corvane.Assistant.Protocol.Wire;
using Corvane.Engine;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Benchmarks.Assistant;

/// <summary>
/// Main-loop cost of answering tools/list: one request from its text to the reply's bytes, a flood
/// of 10,000 of them, and for comparison the list written afresh for each request. The transport
/// hands on messages for at most 10 ms per frame, so a frame holds that slice plus one request.
/// </summary>
[MemoryDiagnoser]
public class ToolsListFloodBenchmarks
{
    private const string Request = """{"jsonrpc":"2.0","id":7,"method":"tools/list"}""";
    private const int Flood = 10_000;

    private MainLoop _loop = null!;
    private AIMcpServer _server = null!;
    private ToolRegistry _tools = null!;
    private McpMessageHandler _handler = null!;
    private int _bytes;

    [GlobalSetup]
    public void Setup()
    {
        _loop = new MainLoop();
        _server = new AIMcpServer(_loop, new CommandTable(), Path.GetTempPath());
        _tools = McpToolScanner.ScanTools([typeof(QuorinTools)], ["木纹砖", "大理石", "岩板", "仿古砖", "通体砖"]);
        _handler = new McpMessageHandler(_server, _tools, text => _bytes += Encoding.UTF8.GetBytes(text).Length, NullLogger.Instance);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server.Dispose();
        _loop.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int ListWrittenForEachRequest() => Encoding.UTF8.GetBytes(_tools.GetToolsList().ToJsonString(AssistantJson.Options)).Length;

    [Benchmark]
    public Task OneToolsListRequest() => _handler.HandleMessage(Request);

    [Benchmark(OperationsPerInvoke = Flood)]
    public void FloodOfToolsListRequests()
    {
        for (var i = 0; i < Flood; i++) _ = _handler.HandleMessage(Request);
    }
}
