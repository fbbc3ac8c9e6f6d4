/*
 * Gives the core services one logger and a fixed set of messages to write through it. Callers such
 * as DESTool, DeviceKey and FileDownload take the current logger from Log and call an extension
 * method on it; the logging source generator writes that method's body from its LoggerMessage
 * attribute. Template placeholders are matched to parameters by name, ignoring case, so the two
 * must be renamed together. Failures arrive as short texts rather than exception objects, so the
 * caller decides how much detail reaches the log.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Core;

/// <summary>The log of the core services; the application points it at its logger factory at start.</summary>
public static partial class CoreLog
{
    /// <summary>
    /// Starts as the null logger, so lines written before UseLoggers are dropped instead of
    /// failing. Log reads the value anew on each call, so a logger set later serves the next line.
    /// </summary>
    private static readonly LoopValue<ILogger> Logs = new(() => NullLogger.Instance);

    /// <summary>The logger every core service of the running loop writes to.</summary>
    public static ILogger Log => Logs.Value;

    /// <summary>Sends the core services' log lines of the running loop to the factory's loggers.</summary>
    public static void UseLoggers(ILoggerFactory loggers) => Logs.Value = loggers.CreateLogger("Corvane.Core");

    [LoggerMessage(Level = LogLevel.Warning, Message = "An image address from the service is not a web address and is not loaded: {Address}")]
    public static partial void LogAddressRefused(this ILogger logger, string address);

    /// <summary>
    /// DeviceKey.At calls this after the move, with the file's name without its folder and the byte
    /// count it found, which is any number but 32.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "The device key {File} was damaged ({Length} bytes); it is set aside and a new key is made")]
    public static partial void LogDeviceKeyDamaged(this ILogger logger, string file, int length);

    /// <summary>
    /// DESTool.EncryptDES passes only the exception's type name, which keeps the key and the text
    /// out of the log.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "A text could not be enciphered ({Reason}); it is kept as plain text")]
    public static partial void LogEncipherFailed(this ILogger logger, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The kept reply {Path} did not read: {Reason}")]
    public static partial void LogStoredReplySetAside(this ILogger logger, string path, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The reply could not be kept in {Path}: {Reason}")]
    public static partial void LogStoredReplyNotKept(this ILogger logger, string path, string reason);

    /// <summary>
    /// The text says that the default language pack is being loaded.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "加载默认语言包")]
    public static partial void LogBuiltInPack(this ILogger logger);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The language pack {Path} could not be read: {Error}")]
    public static partial void LogPackUnreadable(this ILogger logger, string path, string error);

    /// <summary>
    /// The text says that the key does not exist; the similar message below says that its URL does
    /// not.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "{Key} 不存在")]
    public static partial void LogFileMissing(this ILogger logger, string key);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Key} URL不存在")]
    public static partial void LogUrlMissing(this ILogger logger, string key);

    [LoggerMessage(Level = LogLevel.Information, Message = "Downloading {Url}")]
    public static partial void LogDownloading(this ILogger logger, string url);

    [LoggerMessage(Level = LogLevel.Warning, Message = "{Path} is no content bundle: {Reason}")]
    public static partial void LogBundleRefused(this ILogger logger, string path, string reason);

    /// <summary>
    /// FileDownload writes this once the headers are in and before it judges the status, so a 206
    /// or 416 shows here too, while a connection that fails earlier leaves no such line.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Debug, Message = "{Url} {Status}")]
    public static partial void LogDownloadReply(this ILogger logger, string url, int status);

    /// <summary>
    /// The reason is an exception's type and message, or an outcome's name such as "Stalled". When
    /// the final move fails, FileDownload.Finish logs the target path in place of the address, and
    /// Fetch then adds a second line with the address and "Failed".
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Download of {Url} failed: {Reason}")]
    public static partial void LogDownloadFailed(this ILogger logger, string url, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The redirect of {Url} to {Location} is not followed: only http(s) addresses on the same host are")]
    public static partial void LogRedirectRefused(this ILogger logger, string url, string location);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Refused the unsafe relative path {Path} from the service")]
    public static partial void LogUnsafePath(this ILogger logger, string path);

    [LoggerMessage(Level = LogLevel.Information, Message = "Downloadable file table holds {Count} entries")]
    public static partial void LogFileTable(this ILogger logger, int count);

    [LoggerMessage(Level = LogLevel.Information, Message = "Platform {Platform}")]
    public static partial void LogPlatform(this ILogger logger, string platform);

    [LoggerMessage(Level = LogLevel.Information, Message = "New device id written")]
    public static partial void LogNewDeviceId(this ILogger logger);

    [LoggerMessage(Level = LogLevel.Debug, Message = "No vendor brand ({Reason}); the platform's name stands")]
    public static partial void LogNoVendorBrand(this ILogger logger, string reason);

    /// <summary>
    /// The template holds a line break, so one entry covers two lines of a text log.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "{Path}\n{Copy}")]
    public static partial void LogBuiltInCopy(this ILogger logger, string path, string copy);

    [LoggerMessage(Level = LogLevel.Warning, Message = "{Address} lies outside the folders a local read may reach and is not read")]
    public static partial void LogOutsideFolders(this ILogger logger, string address);
}
