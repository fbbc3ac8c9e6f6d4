using System.Globalization;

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

    /// <summary>The window's size in pixels (<c>--size WIDTHxHEIGHT</c>); null keeps the application's own.</summary>
    public (int Width, int Height)? Size { get; init; }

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
                "--size" => options with { Size = ParseSize(Next()) },
                _ => options,
            };
        }
        return options;
    }

    private static (int, int) ParseSize(string text) => text.Split('x') is [var width, var height]
        ? (int.Parse(width, CultureInfo.InvariantCulture), int.Parse(height, CultureInfo.InvariantCulture))
        : throw new ArgumentException($"--size takes WIDTHxHEIGHT, not {text}.");
}
