using BenchmarkDotNet.Attributes;
using Corvane.Assistant.Commands;
using Corvane.Assistant.Protocol.Commands;
using Corvane.Engine;

namespace Corvane.Benchmarks.Assistant;

/// <summary>
/// The command queue draining a burst of 1,000 page reads of the product grid (the screen of
/// <see cref="PageInfoBenchmarks"/>), from the calls' arrival to the last answer. Page reads that
/// follow one another run many to a frame; the frame slice spreads them over frames of about 10 ms
/// of work each. The frames the burst took are written to the log once.
/// </summary>
[MemoryDiagnoser]
public class QueueDrainBenchmarks
{
    private const int Burst = 1000;

    private BenchShop _shop = null!;
    private MainLoop _loop = null!;
    private AIMcpServer _server = null!;
    private int _bursts;

    [GlobalSetup]
    public void Setup()
    {
        _shop = new BenchShop();
        _loop = _shop.Loop;
        var commands = ProductGridScreen.Open(_shop);
        _server = new AIMcpServer(_loop, commands.Dispatch, _shop.Data);
        _loop.RunOnMainThread(_server.Start);
        Console.WriteLine($"// {Burst} page reads answered in {Drain()} frames");
    }

    /// <summary>Queues the burst and runs frames until every call is answered; returns the frames it took.</summary>
    [Benchmark(OperationsPerInvoke = Burst)]
    public int Drain()
    {
        var burst = ++_bursts;
        var replies = new List<Task<CommandReply>>(Burst);
        _loop.RunOnMainThread(() =>
        {
            for (var i = 0; i < Burst; i++) replies.Add(_server.AddMessage($"{burst}-{i}", AssistantCommand.Plain(CommandDispatch.PageReadCommand)));
        });
        var frames = 0;
        while (!replies.TrueForAll(r => r.IsCompleted))
        {
            _loop.Tick();
            frames++;
        }
        return frames;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server.Dispose();
        _shop.Dispose();
    }
}
