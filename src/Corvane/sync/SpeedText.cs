using System.Globalization;

namespace Corvane.Sync;

/// <summary>
/// The coloured speed text of the download windows, from the kilobytes received per second:
/// green for a good speed, orange for a middling one, red for a slow one, each dark enough to read
/// on the windows' white (a contrast of at least 4.5 to 1).
/// </summary>
public static class SpeedText
{
    /// <summary>Good, middling and slow speed colours as rich-text colour values.</summary>
    public const string Fast = "#1B7F37FF", Middling = "#A85400FF", Slow = "#C62828FF";

    /// <summary>The prefix followed by the bracketed, coloured speed with its unit.</summary>
    public static string Format(string prefix, double kilobytes)
    {
        var (value, colour, unit) = kilobytes switch
        {
            > 1024 => (kilobytes / 1024, Fast, "MB/s"),
            >= 500 => (kilobytes, Fast, "KB/s"),
            > 100 => (kilobytes, Middling, "KB/s"),
            _ => (kilobytes, Slow, "KB/s"),
        };
        return prefix + "【<color='" + colour + "'>" + value.ToString("0.0", CultureInfo.InvariantCulture) + unit + "</color>】";
    }
}
