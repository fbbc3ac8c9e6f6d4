/*
 * Declares the engine's error messages as logger extensions; the logging source generator writes
 * their bodies from the attributes, matching {Scene} to its parameter.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Engine;

internal static partial class EngineLog
{
    [LoggerMessage(Level = LogLevel.Error, Message = "Scene '{Scene}' failed to build")]
    public static partial void LogSceneBuildFailed(this ILogger logger, string scene, Exception error);

    [LoggerMessage(Level = LogLevel.Error, Message = "Unhandled error in a frame")]
    public static partial void LogFrameError(this ILogger logger, Exception error);
}
