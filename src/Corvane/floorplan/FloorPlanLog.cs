/*
 * Logs refused plan files as warnings through CoreLog.Log, sparing callers the logger.
 */
using Corvane.Core;
using Microsoft.Extensions.Logging;

namespace Corvane.FloorPlan;

/// <summary>Log lines of the floor-plan editor.</summary>
internal static partial class FloorPlanLog
{
    public static void FileRefused(string planId, string reason) => LogFileRefused(CoreLog.Log, planId, reason);

    /// <summary>
    /// Placeholders match the parameters by name, ignoring case, so rename both together.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "The floor plan {PlanId} was not opened: {Reason}")]
    private static partial void LogFileRefused(ILogger logger, string planId, string reason);
}
