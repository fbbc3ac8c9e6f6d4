using System.Diagnostics;
using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Input;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;
using Corvane.Engine.UI;

namespace Corvane.Tests.Sync.Screens;

/// <summary>
/// A signed-in session against the demo service with a deterministic loop drawing in software
/// at 1280 x 800: frames of 1/30 s, clicks through the loop's input queue, and shots as PNG.
/// </summary>
internal sealed class ScreenHarness : IDisposable
{
    private readonly SyntheticInput _input = new();

    public ScreenHarness(TimeProvider? time = null)
    {
        Loop = new MainLoop(new MainLoopOptions { Clock = new TestFrameClock(), InputSource = _input, Graphics = new SoftwareGraphicsDevice(1280, 800), RethrowErrors = true });
        // The session signs in on this loop, whose state the downloads read on their worker threads too.
        LoopStateThreads.FlowFrom(Loop);
        Session = SyncSession.Start(time);
        LanguageManage.UseDefaults();
        Corvane.UI.UiReports.Install(Loop);
        Loop.RunOnMainThread(() => Loop.Scenes.Register("Test", _ => { }));
        Loop.RunOnMainThread(() => Loop.Scenes.LoadScene("Test"));
        Loop.Tick();
    }

    public SyncSession Session { get; }
    public MainLoop Loop { get; }

    public T Run<T>(Func<T> work)
    {
        T result = default!;
        Loop.RunOnMainThread(() => result = work());
        return result;
    }

    /// <summary>Runs frames until the condition holds; the network answers in real time, so the limit is wall-clock.</summary>
    public void Until(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), what);
            Loop.Tick();
        }
    }

    /// <summary>Runs the frames of the given seconds of frame time.</summary>
    public void Seconds(double seconds) => Loop.RunFrames((int)Math.Ceiling(seconds * 30));

    /// <summary>Presses and releases the pointer over the centre of the node's rectangle.</summary>
    public void Click(Node node)
    {
        Assert.True(node.IsActiveInHierarchy, node.Path + " is shown");
        var rect = RectTransform.Of(node).ScreenRect;
        _input.Click(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        while (_input.IsBusy) Loop.Tick();
        Loop.Tick();
    }

    /// <summary>Draws the next frame and saves it as a PNG in the temporary folder.</summary>
    public void Shot(string name)
    {
        var shot = Loop.Render.CaptureNextFrame();
        Loop.Tick();
        Until(() => shot.IsCompleted, "the frame was captured");
        shot.Result.SavePng(Path.Combine(Path.GetTempPath(), name + ".png"));
    }

    public void Dispose()
    {
        Loop.Dispose();
        Session.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
