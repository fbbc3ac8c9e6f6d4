/*
 * Declares the web view's log messages as extension methods on ILogger, whose bodies the logging
 * source generator writes from the attributes. Each placeholder is filled from the parameter of
 * the same name, so rename both together; an Exception parameter is attached to the entry instead
 * of appearing in the text.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Engine.Web;

internal static partial class WebLog
{
    [LoggerMessage(Level = LogLevel.Warning, Message = "Browser command {Method} failed")]
    public static partial void LogCommandFailed(this ILogger logger, string method, Exception error);

    [LoggerMessage(Level = LogLevel.Error, Message = "Handling browser event {Method} failed")]
    public static partial void LogEventHandlerFailed(this ILogger logger, string method, Exception error);

    /// <summary>
    /// WebView logs this only when the browser's ClaimNoBrowserNotice returns true, not on each
    /// address it hands over.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Chromium is not installed ({Path}); web pages open in the desktop's browser instead")]
    public static partial void LogNoChromium(this ILogger logger, string path);

    [LoggerMessage(Level = LogLevel.Information, Message = "Browser started (process {ProcessId})")]
    public static partial void LogBrowserStarted(this ILogger logger, int processId);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Web view refused to load {Url}: the address is not allowed")]
    public static partial void LogNavigationBlocked(this ILogger logger, string url);

    /// <summary>
    /// WebView passes "no page" as expected while no origin has been set.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Web view dropped a page message from {Origin}; it accepts messages from {Expected} only")]
    public static partial void LogMessageRefused(this ILogger logger, string origin, string expected);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Opening {Url} in the desktop's browser failed")]
    public static partial void LogFallbackFailed(this ILogger logger, string url, Exception error);
}
