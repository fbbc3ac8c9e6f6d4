/*
 * Each method's body is generated at compile time from its attribute's level and template; callers
 * invoke them as extensions on Log, which is read from CoreLog at each access and not stored here.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Core.Images;

/// <summary>Log lines of the image tools.</summary>
internal static partial class ImageLog
{
    public static ILogger Log => CoreLog.Log;

    [LoggerMessage(Level = LogLevel.Warning, Message = "{Reason}")]
    public static partial void LogLoadFailed(this ILogger logger, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Aspect}")]
    public static partial void LogAspect(this ILogger logger, float aspect);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Width} {Height}")]
    public static partial void LogCropSize(this ILogger logger, int width, int height);
}
