using System.Globalization;

namespace Corvane.UI.Kit.Tools;

/// <summary>Unix time stamps and the date texts the service exchanges.</summary>
public static class DateTimeTool
{
    /// <summary>The current Unix time in seconds, or in milliseconds.</summary>
    public static long GetTimeStamp(bool accurateToMilliseconds = false, TimeProvider? clock = null)
    {
        var now = (clock ?? TimeProvider.System).GetUtcNow();
        KitLog.Write(now.ToString("u", CultureInfo.InvariantCulture));
        return accurateToMilliseconds ? now.ToUnixTimeMilliseconds() : now.ToUnixTimeSeconds();
    }

    /// <summary>The local date-time of a Unix time in seconds, or in milliseconds.</summary>
    public static DateTime GetTime(long timeStamp, bool accurateToMilliseconds = false) =>
        (accurateToMilliseconds ? DateTimeOffset.FromUnixTimeMilliseconds(timeStamp) : DateTimeOffset.FromUnixTimeSeconds(timeStamp)).LocalDateTime;

    /// <summary>The date as "yyyy-MM-dd".</summary>
    public static string getUploadDate(DateTime dt) => dt.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The date-time as "yyyy-MM-dd HH:mm:ss".</summary>
    public static string getUploadDateTime(DateTime dt) => dt.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>A date-time read from a text in the general date format; throws for a text that is no date.</summary>
    public static DateTime getDownloadDateTime(string datetime) => DateTime.Parse(datetime, CultureInfo.InvariantCulture);

    /// <summary>The service's time text, which is already local.</summary>
    public static string ConvertServerTimeToLocalTime(string datetime) => datetime;

    /// <summary>The service's date text, which is already local.</summary>
    public static string ConvertServerDateToLocalDate(string datetime) => datetime;
}
