using System.Globalization;

namespace Corvane.Sync;

/// <summary>The coloured speed text of the download windows, from the kilobytes received in the last second.</summary>
public static class SpeedText
{
    public static string Format(string prefix, double kilobytes)
    {
        var (value, colour, unit) = kilobytes switch
        {
            > 1024 => (kilobytes / 1024, "#13FF00FF", "MB/s"),
            >= 500 => (kilobytes, "#13FF00FF", "KB/s"),
            > 100 => (kilobytes, "#FF8300FF", "KB/s"),
            _ => (kilobytes, "red", "KB/s"),
        };
        return prefix + "【<color='" + colour + "'>" + value.ToString("0.0", CultureInfo.InvariantCulture) + unit + "</color>】";
    }
}
