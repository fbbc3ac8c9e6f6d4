using BenchmarkDotNet.Attributes;
using Corvane.Assistant.Commands;
using Corvane.Benchmarks.UI;
using Corvane.Assistant.Protocol.Records;
using Corvane.Catalogue;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.DemoService.Catalogue;
using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;
using Corvane.Engine.UI;
using Corvane.Session;
using Corvane.Session.Menu;
using Corvane.UI;

namespace Corvane.Benchmarks.Assistant;

/// <summary>
/// The assistant reading the screen: the page description of the product centre's grid showing
/// one series of the 2,000-product sample catalogue, in the work scene of a 1024 × 768 window that
/// draws nothing. The description waits for the next frame first; the measured time is that frame
/// and the reading after it.
/// </summary>
[MemoryDiagnoser]
public class PageInfoBenchmarks
{
    private BenchShop _shop = null!;
    private MainLoop _loop = null!;
    private ScreenReader _reader = null!;

    [GlobalSetup]
    public void Setup()
    {
        _shop = new BenchShop();
        _loop = _shop.Loop;
        _reader = ProductGridScreen.Open(_shop).Reader;
        var page = Describe();
        Console.WriteLine($"// {page.Msg}: {System.Text.Json.JsonSerializer.Serialize(page.Data, AssistantJson.Options)}");
    }

    /// <summary>The description of the product grid, from the request to the answer.</summary>
    [Benchmark]
    public CallbackData Describe()
    {
        var answer = _loop.RunOnMainThread(_reader.GetPageInfo);
        while (!answer.IsCompleted) _loop.Tick();
        return answer.Result;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _shop.Dispose();
    }
}
