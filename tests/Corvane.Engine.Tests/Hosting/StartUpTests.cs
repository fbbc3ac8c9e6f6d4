/*
 * Runs the application host headless from start to exit and checks the order of its start-up:
 * scene loading, first frame, logger creation, then the rest of the work. The host's callbacks
 * note the frame count they see, and a screenshot and a list-backed logger provider show what was
 * drawn and logged. The frame log is read back from disk, and LateLoggerFactory is also driven by
 * itself, since it holds messages logged before real loggers exist.
 */
using Corvane.Engine.Backends.Raylib;
using Corvane.Engine.Hosting;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Engine.Tests.Hosting;

public sealed class StartUpTests
{
    private sealed class ListLoggerProvider(List<string> lines) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new ListLogger(lines, categoryName);
        public void Dispose() { }

        private sealed class ListLogger(List<string> lines, string category) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
            public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;
            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                // The prefix carries the category, so a test can check both who logged and in what
                // order from one shared list.
                if (IsEnabled(logLevel)) lines.Add($"{category}: {formatter(state, exception)}");
            }
        }
    }

    [Fact]
    public void The_scene_loaded_at_start_is_on_the_first_frame_and_the_loggers_are_made_after_it()
    {
        var shot = Path.Combine(Directory.CreateTempSubdirectory("corvane-start-").FullName, "first.png");
        var lines = new List<string>();
        long? loggersMadeAfterFrame = null, restStartedAfterFrame = null;
        MainLoop? ran = null;
        var exit = AppHost.Run(
            new HostOptions { Headless = true, MaxFrames = 1, ScreenshotPath = shot },
            new WindowOptions("Start", 200, 100),
            () =>
            {
                // Relies on the loop callback below having set ran first; were the loggers made
                // before the loop was handed over, this would throw. A count of 1 shows that the
                // first frame had already ended.
                loggersMadeAfterFrame = ran!.Time.FrameCount;
                return LoggerFactory.Create(logging => logging.AddProvider(new ListLoggerProvider(lines)));
            },
            loop =>
            {
                ran = loop;
                loop.Log.LogInformation("starting");
                loop.Scenes.Register("Boot", scene => scene.AddRoot(new Node("Boot") { new Canvas(), new Node("Backdrop") { new RectTransform().Stretch(), new Image { Color = Color.FromBytes(245, 243, 239) } } }));
                loop.Scenes.LoadScene("Boot");
                // The returned action is the part of start-up that can wait: the host calls it
                // after the first frame, hence the expected count of 1.
                return () => restStartedAfterFrame = loop.Time.FrameCount;
            });
        Assert.Equal(0, exit);
        var first = PixelImage.Decode(File.ReadAllBytes(shot))!;
        // The stretched backdrop covers the canvas, so the middle pixel has its colour only if the
        // scene was already drawn in the single frame that MaxFrames allows.
        Assert.Equal(Color.FromBytes(245, 243, 239), first.GetPixel(100, 50));
        Assert.Equal(1, loggersMadeAfterFrame);
        Assert.Equal(1, restStartedAfterFrame);
        // What was logged before the loggers existed is written, first.
        Assert.Equal("Corvane.Engine: starting", lines[0]);
        Assert.Contains(lines, l => l.StartsWith("Corvane.Host: First frame shown", StringComparison.Ordinal));
    }

    [Fact]
    public void The_frame_log_has_a_line_per_frame_with_its_length()
    {
        // The logs folder does not exist yet, so the run also has to create it.
        var path = Path.Combine(Directory.CreateTempSubdirectory("corvane-frames-").FullName, "logs", "frames.tsv");
        var exit = AppHost.Run(HostOptions.Parse(["--headless", "--frames", "4", "--frame-log", path]), new WindowOptions("Frames", 64, 48),
            () => LoggerFactory.Create(_ => { }), _ => () => { });
        Assert.Equal(0, exit);
        // Read by awk and sort as plain text: no byte-order mark before the header.
        Assert.Equal((byte)'#', File.ReadAllBytes(path)[0]);
        var lines = File.ReadAllLines(path);
        Assert.Equal(FrameLog.Header, lines[0]);
        var frames = lines.Skip(1).Select(line => line.Split('\t')).ToList();
        // Columns are the frame number counted from 1, the length, and whether the frame was shown
        // or kept. The length is parsed with the invariant culture, so a decimal comma on the
        // machine cannot break the test.
        Assert.Equal(["1", "2", "3", "4"], frames.Select(f => f[0]));
        Assert.All(frames, f => Assert.True(double.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture) >= 0, f[1]));
        Assert.All(frames, f => Assert.Contains(f[2], new[] { "shown", "kept" }));
    }

    [Fact]
    public void Late_loggers_keep_early_messages_in_order_and_write_through_once_attached()
    {
        var lines = new List<string>();
        using var late = new LateLoggerFactory();
        var early = late.CreateLogger("A");
        early.LogInformation("one");
        late.CreateLogger("B").LogWarning("two");
        early.LogDebug("filtered by the real loggers");
        // Attaching replays the held messages across both categories in the order they were
        // logged. The debug message is dropped here, because ListLogger takes Information and
        // above.
        late.Attach(LoggerFactory.Create(logging => logging.AddProvider(new ListLoggerProvider(lines))));
        early.LogInformation("three");
        Assert.Equal(["A: one", "B: two", "A: three"], lines);
        // A factory can be attached once only; a second call throws.
        Assert.Throws<InvalidOperationException>(() => late.Attach(LoggerFactory.Create(_ => { })));
    }
}
