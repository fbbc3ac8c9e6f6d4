/*
 * Writes the catalogue loader's progress and read failures to the application's shared logger,
 * through extension methods whose bodies are generated from their attributes.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Core.Catalogue;

/// <summary>Log lines of the catalogue load.</summary>
internal static partial class CatalogueLog
{
    public static ILogger Log => CoreLog.Log;

    [LoggerMessage(Level = LogLevel.Information, Message = "加载产品列表：{Path}")]
    public static partial void LogLoadingProducts(this ILogger logger, string path);

    /// <summary>
    /// The loader counts products before dropping repeated ids, so 10 catalogue and 2 own products
    /// log 12 even if one id repeats.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "{Count}")]
    public static partial void LogProductCount(this ILogger logger, int count);

    /// <summary>
    /// Logged twice per read, the language folder's path and then the chosen one; equal lines mean
    /// the language copy was found.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "{Path}")]
    public static partial void LogSceneTypePath(this ILogger logger, string path);

    [LoggerMessage(Level = LogLevel.Warning, Message = "A catalogue file could not be read: {Reason}")]
    public static partial void LogLoadFailed(this ILogger logger, string reason);
}
