/*
 * Writes the catalogue screens' log lines: each public method passes CoreLog.Log to a private
 * partial one, whose body the logging source generator supplies.
 */
using Corvane.Core;
using Microsoft.Extensions.Logging;

namespace Corvane.Catalogue;

/// <summary>Log lines of the catalogue screens.</summary>
internal static partial class CatalogueScreenLog
{
    public static void ImageFailed(string path, string reason) => LogImageFailed(CoreLog.Log, path, reason);

    public static void Reply(string action, string text) => LogReply(CoreLog.Log, action, text);

    /// <summary>
    /// Placeholders bind to the parameters by name, ignoring case, so rename both together.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "加载图片失败: {Path}, 错误: {Reason}")]
    private static partial void LogImageFailed(ILogger logger, string path, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Action}: {Text}")]
    private static partial void LogReply(ILogger logger, string action, string text);
}
