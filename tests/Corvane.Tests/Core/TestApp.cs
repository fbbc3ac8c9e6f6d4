using Corvane.UI;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Input;
using Corvane.Engine.Platform;
using Microsoft.Extensions.Logging;
using Corvane.Engine.Tasks;

namespace Corvane.Tests.Core;

/// <summary>
/// Tests that touch state no loop owns run one at a time: the engine's cameras, or a device
/// stand-in or hook set before their loop exists (which then reaches every loop that sets none).
/// A test whose state is all its loop's needs no collection and runs beside the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "Application state";
}

/// <summary>
/// A deterministic application for one test: a headless loop with 1/30 s frames, a fresh data
/// folder, the loop's own session and language state, and every request of the test going to a
/// recording fake. The test's thread is the loop's, so the test reads the loop's state.
/// </summary>
internal sealed class TestApp : IDisposable
{
    public TestApp(Func<RecordedRequest, HttpResponseMessage?>? route = null, int width = 160, int height = 100)
    {
        DataFolder = Directory.CreateTempSubdirectory("corvane-test-").FullName;
        Loop = new MainLoop(new MainLoopOptions
        {
            Clock = Clock, Graphics = new SoftwareGraphicsDevice(width, height), InputSource = Input, RethrowErrors = true,
            Loggers = LoggerFactory.Create(logging => logging.SetMinimumLevel(LogLevel.Trace).AddProvider(Log)),
        });
        LoopStateThreads.FlowFrom(Loop);
        GlobalClass.UseDataFolder(DataFolder, () => "device-under-test");
        TestSession.Services(s => s with { NetworkUrl = "http://service.test" });
        TestSession.User(u => u with { Brand = "333", Role = "1" });
        LoadFileTool.NetWorkFiles.Clear();
        Http = new RecordingHandler(route ?? (_ => RecordingHandler.Text("0")));
        TestHttp.Route(Http);
        UiReports.Install(Loop);
        Loop.RunOnMainThread(() => Loop.Scenes.Register("Test", _ => { }));
        Loop.RunOnMainThread(() => Loop.Scenes.LoadScene("Test"));
        Loop.Tick();
    }

    public string DataFolder { get; }

    /// <summary>Every line the application logs through the loop's loggers.</summary>
    public LogNotifications Log { get; } = new();
    public TestFrameClock Clock { get; } = new(1.0 / 30);
    public RecordingHandler Http { get; }

    /// <summary>Pointer and keys fed through the same input path as the window's.</summary>
    public SyntheticInput Input { get; } = new();
    public MainLoop Loop { get; }

    /// <summary>
    /// Starts work that talks to a real server on the main loop and runs frames until it ends or the
    /// wall clock passes the limit: an idle loop runs a frame budget through in well under a second,
    /// which a busy machine's server round trip can outlast.
    /// </summary>
    public T AwaitServer<T>(Func<Task<T>> work, double seconds = 30)
    {
        var task = Loop.RunOnMainThread(work);
        var until = DateTime.UtcNow.AddSeconds(seconds);
        Assert.True(Loop.RunUntil(() => task.IsCompleted || DateTime.UtcNow > until, int.MaxValue) && task.IsCompleted, "the work ended within " + seconds + " s");
        return task.Result;
    }

    /// <summary>
    /// Starts work that waits on the thread pool and runs frames that take no frame time until it
    /// ends: its limits, counted in frame time, would otherwise pass within a few hundred idle
    /// frames while a busy machine's worker is still running.
    /// </summary>
    public T AwaitWorker<T>(Func<Task<T>> work, double seconds = 30)
    {
        var length = Clock.FrameLength;
        Clock.FrameLength = 0;
        try
        {
            return AwaitServer(work, seconds);
        }
        finally
        {
            Clock.FrameLength = length;
        }
    }

    /// <summary>Runs the code on the main loop, as the application's code runs.</summary>
    public void Run(Action action) => Loop.RunOnMainThread(action);

    /// <summary>
    /// Starts async work on the main loop and runs frames until it ends. The frame budget is spent
    /// and a few wall-clock seconds have passed before the work counts as hung: an idle loop runs
    /// a hundred thousand frames in under a second, which a loaded machine's socket or worker can outlast.
    /// </summary>
    public T Await<T>(Func<Task<T>> work, int maxFrames = 100_000)
    {
        var task = Loop.RunOnMainThread(work);
        Assert.True(RunFramesUntil(() => task.IsCompleted, maxFrames), "the work ended within the frame budget");
        return task.Result;
    }

    /// <summary>Runs frames until the condition holds; fails the test when it never does, judged as <see cref="Await{T}"/> judges.</summary>
    public void RunUntil(Func<bool> condition, string what, int maxFrames = 100_000) =>
        Assert.True(RunFramesUntil(condition, maxFrames), what);

    private static readonly TimeSpan LeastWait = TimeSpan.FromSeconds(20);

    private bool RunFramesUntil(Func<bool> condition, int maxFrames)
    {
        var frames = 0;
        var until = DateTime.UtcNow + LeastWait;
        return Loop.RunUntil(() => condition() || (++frames > maxFrames && DateTime.UtcNow > until), int.MaxValue) && condition();
    }

    /// <summary>Clicks the centre of the node's rectangle on screen and runs frames until the click has been delivered.</summary>
    public void Click(Engine.Scenes.Node node)
    {
        var rect = Engine.UI.RectTransform.Of(node).ScreenRect;
        Input.Click(new System.Numerics.Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        RunUntil(() => !Input.IsBusy, "the click was played");
        Loop.Tick();
    }

    /// <summary>Runs frames for the given seconds of frame time.</summary>
    public void RunSeconds(double seconds) => Loop.RunFrames((int)Math.Ceiling(seconds / Clock.FrameLength));

    public string DataPath(string relative) => Path.Combine(DataFolder, relative);

    public void Dispose()
    {
        Loop.Dispose();
        Loop.Loggers.Dispose();
        TestHttp.Route(null);
        DeleteFolder(DataFolder);
    }

    // A worker of the ended loop (a download or cache write it started) may still be moving a file
    // into the folder; the folder goes once that write has landed.
    private static void DeleteFolder(string folder)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
                return;
            }
            catch (IOException) when (attempt < 50)
            {
                Thread.Sleep(20);
            }
        }
    }
}
