using System.Collections.Concurrent;
using Corvane.Engine;
using Corvane.Engine.Backends.Raylib;
using Corvane.Engine.Input;
using Corvane.Engine.Tasks;

namespace Corvane.Testing;

/// <summary>
/// One real window for the tests that render on the GPU (under Xvfb in CI). The window and every
/// loop drawing on it live on one dedicated thread; tests hand their work to that thread.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread _thread;
    private readonly TaskCompletionSource<RaylibWindow?> _opened = new();

    public WindowFixture()
    {
        _thread = new Thread(Serve) { IsBackground = true, Name = "window" };
        _thread.Start();
        Window = _opened.Task.GetAwaiter().GetResult();
    }

    /// <summary>The window, or null when there is no display to open it on.</summary>
    public RaylibWindow? Window { get; }

    /// <summary>Runs the test body on the window thread with a fresh loop drawing on the window.</summary>
    public void Run(Action<MainLoop, SyntheticInput> body)
    {
        if (Window is null) Assert.Skip("No display: run the tests under xvfb-run.");
        var done = new TaskCompletionSource();
        _work.Add(() =>
        {
            try
            {
                var input = new SyntheticInput();
                using var loop = new MainLoop(new MainLoopOptions
                {
                    Clock = new TestFrameClock(),
                    Graphics = Window.Graphics,
                    InputSource = input,
                    Clipboard = Window.Clipboard,
                    RethrowErrors = true,
                });
                body(loop, input);
                done.SetResult();
            }
            catch (Exception e) { done.SetException(e); }
        });
        done.Task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(10));
    }

    private void Serve()
    {
        RaylibWindow? window = null;
        try
        {
            window = RaylibWindow.Open(new WindowOptions("Corvane tests", 1280, 800, targetFps: 0));
        }
        catch (DisplayUnavailableException) { }
        _opened.SetResult(window);
        foreach (var work in _work.GetConsumingEnumerable()) work();
        window?.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}
