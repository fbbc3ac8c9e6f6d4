/*
 * Gives the stores' log lines one home: each partial method carries its level and text in an
 * attribute, from which the logging source generator writes the body, and callers reach it as an
 * extension on the shared logger, as in StoreLog.Log.LogStatementFailed(e.Message).
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Core.Stores;

/// <summary>Log lines of the local databases.</summary>
internal static partial class StoreLog
{
    public static ILogger Log => CoreLog.Log;

    /// <summary>
    /// Placeholders are matched to parameters by name, so rename both together.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "The database could not be prepared: {Reason}")]
    public static partial void LogDatabaseFailed(this ILogger logger, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "A damaged database was set aside as {Aside} and rebuilt with {Rows} readable rows (lost: {Lost}): {Reason}")]
    public static partial void LogDatabaseRecovered(this ILogger logger, string aside, int rows, string lost, string reason);

    [LoggerMessage(Level = LogLevel.Error, Message = "The file {Path} could not be written and stays as it was: {Reason}")]
    public static partial void LogWriteFailed(this ILogger logger, string path, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The unreadable file {Path} was set aside as {Aside}: {Reason}")]
    public static partial void LogFileSetAside(this ILogger logger, string path, string aside, string reason);

    /// <summary>
    /// A warning, since Recover tries again next time; the name may also be a leftover file's,
    /// ending included.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "What a cut-short save of the plan {Name} left could not be finished now: {Reason}")]
    public static partial void LogPlanNotRecovered(this ILogger logger, string name, string reason);

    /// <summary>
    /// UserDatabase turns the exception into null or false, so the reason reaches its callers
    /// through this line alone.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "A database statement failed: {Reason}")]
    public static partial void LogStatementFailed(this ILogger logger, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "批量插入完成！")]
    public static partial void LogBatchInserted(this ILogger logger);

    [LoggerMessage(Level = LogLevel.Information, Message = "批量更新完成！")]
    public static partial void LogBatchUpdated(this ILogger logger);

    [LoggerMessage(Level = LogLevel.Warning, Message = "事务回滚！")]
    public static partial void LogRolledBack(this ILogger logger);

    /// <summary>
    /// The statement is passed as a value, so braces inside it are not read as placeholders.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "{Sql}")]
    public static partial void LogSceneQuery(this ILogger logger, string sql);
}
