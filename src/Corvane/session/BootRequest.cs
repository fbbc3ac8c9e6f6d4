using System.Globalization;
using Corvane.Core;

namespace Corvane.Session;

/// <summary>The boot request to one candidate: <c>AppName</c> (brand id, product marker and time, enciphered) and <c>yuyan</c>.</summary>
public static class BootRequest
{
    /// <summary>The path appended to a candidate address.</summary>
    public const string Path = "/appDomain/index.php?m=index&a=index";

    /// <summary>The request, with the shorter candidate time limit so discovery moves on from an address that never answers.</summary>
    public static ServiceRequest For(string candidate, BuildSettings settings, TimeProvider time) =>
        ServiceRequest.Post(candidate + Path, new ServiceForm
        {
            { "AppName", DESTool.DESCodePHP($"{settings.AppBrand}*{settings.ProductMarker}*{TimeValue(time)}", settings.PostKey) },
            { "yuyan", LanguageManage.LanguageId },
        }).WithTimeout(WebRequestTool.Client.Limits.CandidateTimeout);

    /// <summary>
    /// Whole seconds from 1970-01-01 to the device's local date and time, the local wall-clock time
    /// counted as if it were universal time (the value the service expects), rounded to the nearest second.
    /// </summary>
    public static string TimeValue(TimeProvider time)
    {
        var local = time.GetLocalNow().DateTime;
        var seconds = Math.Round((local - DateTime.UnixEpoch).TotalSeconds, MidpointRounding.AwayFromZero);
        return ((long)seconds).ToString(CultureInfo.InvariantCulture);
    }
}
