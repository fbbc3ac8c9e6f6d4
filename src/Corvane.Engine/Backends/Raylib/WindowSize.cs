using System.Globalization;

namespace Corvane.Engine.Backends.Raylib;

/// <summary>A window size in screen pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>The size used where there is no monitor to measure (headless, or a display that reports none).</summary>
    public static readonly WindowSize Default = new(1280, 800);

    /// <summary>
    /// The size that fits a monitor with room left for the desktop's panels and the window's frame:
    /// a twentieth of the width on each side and a little more of the height, keeping the monitor's shape.
    /// </summary>
    public static WindowSize FitMonitor(int monitorWidth, int monitorHeight) =>
        monitorWidth <= 0 || monitorHeight <= 0 ? Default : new(monitorWidth * 9 / 10, monitorHeight * 17 / 20);

    /// <summary>Reads "WxH" (for example 1024x768); null when it is not two positive whole numbers.</summary>
    public static WindowSize? Parse(string text)
    {
        var parts = text.Split('x', 'X', '×');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width > 0 && height > 0
            ? new WindowSize(width, height)
            : null;
    }

    public override string ToString() => $"{Width}x{Height}";
}
