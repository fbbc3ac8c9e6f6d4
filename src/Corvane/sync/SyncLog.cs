/*
 * Gives the sync code one shared logger and a typed method for each message it writes. UseLoggers
 * puts a logger in Logs, Log reads it back, and callers invoke the extension methods on it, as in
 * SyncLog.Log.LogDefect(title). The method bodies come from the LoggerMessage source generator,
 * which matches placeholders to parameters by name, so a rename must be made in both places.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Sync;

/// <summary>The log of the data sync and the downloads.</summary>
public static partial class SyncLog
{
    /// <summary>
    /// The fallback is a logger that discards everything, so code may log before UseLoggers has
    /// run, but those lines are lost.
    /// </summary>
    private static readonly Core.LoopValue<ILogger> Logs = new(() => NullLogger.Instance);

    /// <summary>The logger every sync service of the running loop writes to.</summary>
    public static ILogger Log => Logs.Value;

    /// <summary>Sends the sync services' log lines of the running loop to the factory's loggers.</summary>
    public static void UseLoggers(ILoggerFactory loggers) => Logs.Value = loggers.CreateLogger("Corvane.Sync");

    [LoggerMessage(Level = LogLevel.Information, Message = "Data state after login: {State}")]
    public static partial void LogDataStateAfterLogin(this ILogger logger, DownAppFile.State state);

    [LoggerMessage(Level = LogLevel.Information, Message = "获取zips结束")]
    public static partial void LogManifestFetched(this ILogger logger);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Refused the manifest entry {Title}: its path would leave the data folder or holds a control character")]
    public static partial void LogRefusedTitle(this ILogger logger, string title);

    /// <summary>
    /// ManifestCheck stops at the first defect, so one check writes at most one such line; a scene
    /// absent from the table is passed as "scene " plus its id.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Missing or damaged: {Title}")]
    public static partial void LogDefect(this ILogger logger, string title);

    [LoggerMessage(Level = LogLevel.Warning, Message = "GetLocalFilesVersion:{Message}")]
    public static partial void LogVersionMapEntry(this ILogger logger, string message);

    /// <summary>
    /// The template holds a line break, so one event spans two lines of text; at Debug level it is
    /// dropped wherever the minimum is Information.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Debug, Message = "{Url}\n{SaveFile}")]
    public static partial void LogDownloadStart(this ILogger logger, string url, string saveFile);

    /// <summary>
    /// The time span prints in its constant form: 90 seconds reads 00:01:30.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Stored {Stored} of the {Fetched} files fetched in {Elapsed}")]
    public static partial void LogFilesFetched(this ILogger logger, int stored, int fetched, TimeSpan elapsed);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The run finished with {Failed} files not stored; the data stays marked for repair")]
    public static partial void LogRunIncomplete(this ILogger logger, int failed);

    [LoggerMessage(Level = LogLevel.Information, Message = "检测更新：{Net}  {Local}")]
    public static partial void LogVersionCompare(this ILogger logger, string net, string local);

    [LoggerMessage(Level = LogLevel.Information, Message = "刷新产品数据")]
    public static partial void LogCatalogueReload(this ILogger logger);

    [LoggerMessage(Level = LogLevel.Information, Message = "检测数据")]
    public static partial void LogVersionCheck(this ILogger logger);

    [LoggerMessage(Level = LogLevel.Warning, Message = "检测失败: {Message}")]
    public static partial void LogVersionCheckFailed(this ILogger logger, string message);

    [LoggerMessage(Level = LogLevel.Information, Message = "关闭下载：{Step}")]
    public static partial void LogCloseDownloads(this ILogger logger, int step);

    /// <summary>
    /// The bundle check and the download pass the file name of the scene's target path as the
    /// number, extension included, so a floor plan appears with its ".hx". The reason is fixed
    /// text, an exception's message or both.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Scene {Number} was not stored: {Reason}")]
    public static partial void LogSceneFailed(this ILogger logger, string number, string reason);

    /// <summary>
    /// SceneQueueFile takes the logger from Log before it hands the write to a worker, because Log
    /// is tied to the running loop. The line reports a failed disk write only: the queue in memory
    /// is kept, and the next change writes the whole file again.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "The scene queue file {Path} was not written: {Reason}")]
    public static partial void LogQueueNotWritten(this ILogger logger, string path, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "No update server is known: the version is not checked")]
    public static partial void LogNoUpdateServer(this ILogger logger);

    [LoggerMessage(Level = LogLevel.Information, Message = "Update check {Url}: {Reply}")]
    public static partial void LogUpdateCheck(this ILogger logger, string url, string reply);

    [LoggerMessage(Level = LogLevel.Information, Message = "OnapplicationPause: back after {Away}, checking again")]
    public static partial void LogUpdateResume(this ILogger logger, TimeSpan away);

    [LoggerMessage(Level = LogLevel.Warning, Message = "No file manager to open {Folder}: {Message}")]
    public static partial void LogNoFileManager(this ILogger logger, string folder, string message);

    [LoggerMessage(Level = LogLevel.Information, Message = "waiting")]
    public static partial void LogUpdateWaiting(this ILogger logger);

    /// <summary>
    /// The message is the bare value, with no fixed text to search a log for.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "{Package}")]
    public static partial void LogPackageFile(this ILogger logger, string package);

    [LoggerMessage(Level = LogLevel.Information, Message = "Package {Package}: {Outcome}")]
    public static partial void LogPackageOutcome(this ILogger logger, string package, string outcome);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Permission}: {Answer}")]
    public static partial void LogPermission(this ILogger logger, string permission, string answer);
}
