/*
 * Measures opening the library page against a temporary data folder. Setup points the global data
 * store at that folder, inserts the scene rows and starts the download queue that the page is
 * given. OpenLibrary builds the page under a new root and ticks the loop until its cells are set;
 * Close then destroys that root outside the measured time, so the next iteration starts without
 * the earlier page.
 */
using System.Globalization;
using System.Xml.Linq;
using BenchmarkDotNet.Attributes;
using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.Engine;
using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;
using Corvane.Library;
using Corvane.Sync;
using Corvane.UI.Look;

namespace Corvane.Benchmarks.Plans;

/// <summary>
/// The scene library opening with 60 room scenes: the page built, the query made and the first
/// page of 12 cells filled (one cell a frame), in a 1024 × 768 headless window.
/// </summary>
[InvocationCount(1)]
public class LibraryPageBenchmarks
{
    private MainLoop _loop = null!;
    private string _data = null!;
    private DownSceneController _queue = null!;
    private Node? _root;

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("corvane-bench-library-").FullName;
        _loop = new MainLoop(new MainLoopOptions { Graphics = new SoftwareGraphicsDevice(1024, 768), Clock = new TestFrameClock(1.0 / 30) });
        GlobalClass.UseDataFolder(_data, () => "bench");
        var table = DataHelper.Current;
        table.CreateOrRebuild();
        // Row i gets id 1001 + i, so the ids run from 1001 to 1060, and the rows share the same
        // FunctionSpace, SpaceStyle and ProductCate values.
        table.InsertScenes(Enumerable.Range(0, 60).Select(i => new XElement("scene",
            new XAttribute("id", (1001 + i).ToString(CultureInfo.InvariantCulture)), new XAttribute("name", "N" + i), new XAttribute("src", "images/" + i + ".jpg"),
            new XAttribute("version", "1"), new XAttribute("text", ""), new XAttribute("FunctionSpace", "1"), new XAttribute("SpaceStyle", "11"),
            new XAttribute("ProductCate", "21"), new XAttribute("url", "http://x/" + i), new XAttribute("title", "scene/N" + i + ".scene"),
            new XAttribute("istour", "0"), new XAttribute("usenum", "0"), new XAttribute("area", "20"), new XAttribute("layout", "0"), new XAttribute("tag", "t" + i))));
        _queue = DownSceneController.Start(new FixedNetworkReachability(Reachability.NotReachable), _ => { }, _ => { });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The folder is deleted last because the data store was pointed at it.
        DownSceneController.Destroy();
        _loop.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [IterationCleanup]
    public void Close()
    {
        _loop.RunOnMainThread(() => _root?.Destroy());
        _loop.Tick();
    }

    [Benchmark(Description = "library page with 60 scenes: built, queried, first page filled")]
    public int OpenLibrary()
    {
        MatrelController controller = null!;
        // The controller is read straight after this call, so the delegate must have run by the
        // time it returns.
        _loop.RunOnMainThread(() =>
        {
            _root = new Node("Library").AsCanvas(LookCanvas.ScreenOrder);
            var page = MatrelView.Build(() => _queue, _ => { }, () => { }, () => { });
            _root.Add(page);
            _loop.Scenes.Active.AddRoot(_root);
            controller = page.GetComponent<MatrelController>()!;
        });
        var frames = 0;
        // IsSetItems stays true while cells are still to be filled. The cap ends the wait if it
        // never clears, and the method then returns 100.
        while (controller.SPage.IsSetItems && frames < 100)
        {
            _loop.Tick();
            frames++;
        }
        return frames;
    }
}
