using System.Globalization;
using Corvane.Engine.Backends.Raylib;

namespace Corvane.Engine.Hosting;

/// <summary>How the application is hosted, from its command line.</summary>
public sealed record HostOptions
{
    /// <summary>Run without a window, drawing in software (<c>--headless</c>).</summary>
    public bool Headless { get; init; }

    /// <summary>A file of input steps and screenshots to play (<c>--script file</c>).</summary>
    public string? ScriptPath { get; init; }

    /// <summary>Stop after this many frames (<c>--frames N</c>).</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Save the last frame as PNG before stopping (<c>--screenshot file</c>).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Open the window at this size instead of one that fits the monitor (<c>--window WxH</c>).</summary>
    public WindowSize? Window { get; init; }

    /// <summary>Cover the whole monitor (<c>--fullscreen</c>).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Write every frame's length to this file (<c>--frame-log file</c>).</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>The options read here, as the command line writes them.</summary>
    public static IReadOnlyList<CommandOption> Options { get; } =
    [
        new("--headless", null, "run without a window, drawing in software"),
        new("--window", "WxH", "open the window at this size, for example 1080x2400"),
        new("--fullscreen", null, "cover the whole monitor"),
        new("--frames", "N", "stop after N frames"),
        new("--screenshot", "out.png", "save the last frame as PNG (with --frames)"),
        new("--script", "steps.txt", "play input steps from the file"),
        new("--frame-log", "FILE", "write one line per frame with its length in milliseconds to the file"),
    ];

    /// <summary>The application's window settings with the command line's size and full-screen choice applied.</summary>
    public WindowOptions Apply(WindowOptions window) =>
        window with { Size = Window ?? window.Size, Fullscreen = Fullscreen || window.Fullscreen };

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            options = args[i] switch
            {
                "--headless" => options with { Headless = true },
                "--script" => options with { ScriptPath = Next() },
                "--frames" => options with { MaxFrames = int.Parse(Next(), CultureInfo.InvariantCulture) },
                "--screenshot" => options with { ScreenshotPath = Next() },
                "--window" => options with { Window = WindowSize.Parse(Next()) ?? throw new ArgumentException("--window takes a size such as 1024x768.") },
                "--fullscreen" => options with { Fullscreen = true },
                "--frame-log" => options with { FrameLogPath = Next() },
                _ => options,
            };
        }
        return options;
    }
}
