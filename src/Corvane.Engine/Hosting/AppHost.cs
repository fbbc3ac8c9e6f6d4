using System.Diagnostics;
using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Backends.Raylib;
using Corvane.Engine.Input;
using Corvane.Engine.Rendering;
using Corvane.Engine.Tasks;
using Corvane.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Engine.Hosting;

/// <summary>
/// Runs an application on the main loop: in the native window, or headless with software
/// drawing; plays an input script and saves screenshots when asked.
/// </summary>
public static class AppHost
{
    /// <summary>
    /// Runs until the window closes or the application quits; returns the exit code. The window
    /// opens first; <paramref name="setup"/> runs and the scenes it loads are in place before the
    /// first frame, so that frame shows them; after it the loggers are made on a worker (what is
    /// logged before waits for them) and the start work that <paramref name="setup"/> returned
    /// runs, before the second frame.
    /// </summary>
    public static int Run(HostOptions options, WindowOptions window, Func<ILoggerFactory> createLoggers, Func<MainLoop, Action> setup)
    {
        using var loggers = new LateLoggerFactory();
        var log = loggers.CreateLogger("Corvane.Host");
        window = options.Apply(window);
        var script = new SyntheticInput();
        // The first frame's texts need the font; it loads while the window opens.
        var font = Task.Run(() => UiToolkit.LoadDefaultFont(new UiSettings()));
        _ = WarmUp.Start(font);
        RaylibWindow? native = null;
        try
        {
            native = options.Headless ? null : RaylibWindow.Open(window);
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        using var ownedWindow = native;
        // Opened after the window and closed before it: Raylib's audio lives inside the window's run.
        using var audio = native is null ? null : new RaylibAudioDevice();
        using var software = native is null ? new SoftwareGraphicsDevice(window.SizeOrDefault.Width, window.SizeOrDefault.Height) : null;
        using var loop = new MainLoop(new MainLoopOptions
        {
            Clock = options.Headless ? new TestFrameClock(1.0 / window.TargetFps) : new RealFrameClock(),
            Graphics = software ?? (IGraphicsDevice)native!.Graphics,
            InputSource = native is null ? script : new ScriptedWindowInput(native.Input, script),
            Clipboard = native?.Clipboard,
            Audio = audio,
            Loggers = loggers,
        });
        var toolkit = UiToolkit.Install(loop);
        try { toolkit.DefaultFont = font.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            // Left to the toolkit, which tries again where a text needs the font and reports why it is missing.
        }
        Action? afterFirstFrame = null;
        loop.RunOnMainThread(() =>
        {
            afterFirstFrame = setup(loop);
            loop.Scenes.ApplyPending();
        });
        var played = options.ScriptPath is { } path ? loop.RunOnMainThread(() => PlayScript(loop, script, path, log)) : Task.FromResult(true);
        using var frames = options.FrameLogPath is { } logPath ? new FrameLog(logPath) : null;
        IdleMemoryTrim[] trims = native is null ? [] : [IdleMemoryTrim.ManagedHeap(), IdleMemoryTrim.NativeHeap()];
        var started = Stopwatch.GetTimestamp();
        Task? attaching = null;
        for (var frame = 1; !loop.QuitRequested && native?.CloseRequested != true; frame++)
        {
            var last = frame == options.MaxFrames;
            var shot = last && options.ScreenshotPath is not null ? loop.Render.CaptureNextFrame() : null;
            loop.Tick();
            frames?.FrameEnded(frame, native?.Graphics.LastFrameShown ?? true);
            foreach (var trim in trims) trim.FrameEnded(native!.Graphics.LastFrameChanged, Stopwatch.GetElapsedTime(started));
            if (frame == 1)
            {
                LogFirstFrame(log);
                attaching = Task.Run(() => loggers.Attach(createLoggers()));
                loop.RunOnMainThread(afterFirstFrame!);
            }
            if (shot is { IsCompletedSuccessfully: true }) shot.Result.SavePng(options.ScreenshotPath!);
            if (last) break;
        }
        // Stopped before its first frame: what was logged still gets written.
        if (attaching is null) loggers.Attach(createLoggers());
        else attaching.GetAwaiter().GetResult();
        return played is { IsCompleted: true, Result: false } ? 1 : 0;
    }

    private static void LogFirstFrame(ILogger log)
    {
        using var process = Process.GetCurrentProcess();
        log.LogInformation("First frame shown {Milliseconds:0} ms after the process started", (DateTime.Now - process.StartTime).TotalMilliseconds);
    }

    private static async Task<bool> PlayScript(MainLoop loop, SyntheticInput input, string path, ILogger log)
    {
        try
        {
            await new InputScript(loop, input).PlayAsync(File.ReadAllLines(path));
            return true;
        }
        catch (Exception e)
        {
            log.LogError(e, "The input script {Path} stopped", path);
            loop.Quit();
            return false;
        }
    }
}
