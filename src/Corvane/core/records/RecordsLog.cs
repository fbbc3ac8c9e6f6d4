using Microsoft.Extensions.Logging;

namespace Corvane.Core.Records;

/// <summary>Log lines of the records and the record serialiser.</summary>
internal static partial class RecordsLog
{
    public static ILogger Log => CoreLog.Log;

    [LoggerMessage(Level = LogLevel.Warning, Message = "A scene record could not be read: {Reason}")]
    public static partial void LogUnreadableSceneRecord(this ILogger logger, string reason);
}
