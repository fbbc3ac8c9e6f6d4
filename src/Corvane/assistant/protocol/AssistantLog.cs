/*
 * Declares the assistant's log lines as extension methods on ILogger, whose bodies the logging
 * source generator writes from the attributes. A caller such as the command server passes plain
 * values; the generated body checks that the level is enabled and then fills the template.
 * Placeholders are matched to parameters by name, so renaming one means renaming the other. An
 * Exception parameter has no placeholder, because the logger receives it separately as the entry's
 * exception. The class holds no state.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Assistant.Protocol;

/// <summary>The log lines of the assistant connection, command server and tools.</summary>
internal static partial class AssistantLog
{
    /// <summary>
    /// Written on arrival, before the shutdown check, so a command turned away because the server
    /// is closing still leaves this line.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "收到指令：{Text}")]
    public static partial void CommandReceived(this ILogger log, string text);

    /// <summary>
    /// Takes the name before the id, while CommandStarted takes the id first; both are strings, so
    /// the compiler won't catch a swap.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "指令 {Name} 已加入队列，任务ID: {TaskId}")]
    public static partial void CommandQueued(this ILogger log, string name, string taskId);

    /// <summary>
    /// Logged once, before the polling loop starts, not on each poll.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "主线指令正在执行中，当前指令 {Name} 已加入队列")]
    public static partial void CommandWaitsForRunning(this ILogger log, string name);

    /// <summary>
    /// Both figures concern the 8-second reply budget, not the longest run time. A command starting
    /// 5.5 s before its deadline logs 2500 and 5500; past the deadline the remainder is held at 0.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "等待时间: {WaitedMs}ms, 剩余执行时间: {BudgetMs}ms")]
    public static partial void CommandBudget(this ILogger log, int waitedMs, int budgetMs);

    [LoggerMessage(Level = LogLevel.Information, Message = "队列任务 {TaskId} 开始执行: {Name}")]
    public static partial void CommandStarted(this ILogger log, string taskId, string name);

    /// <summary>
    /// Marks a late reply, not a failure: the caller gets the task id and the command stays alive.
    /// A command still queued at its deadline is logged this way too.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "任务执行超过指定时间，返回任务ID: {TaskId}")]
    public static partial void CommandOutranBudget(this ILogger log, string taskId);

    /// <summary>
    /// Also covers a command that ended with a null result, which the dispatcher's caller turns
    /// into an exception; cancellation by shutdown is excluded.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "指令执行异常1: {Name}")]
    public static partial void CommandFailed(this ILogger log, string name, Exception error);

    /// <summary>
    /// Follows the 600-second run limit; the task is then marked failed and its token cancelled.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "任务 {TaskId} 执行时间过长，已取消: {Name}")]
    public static partial void CommandRanTooLong(this ILogger log, string taskId, string name);

    /// <summary>
    /// Comes from a command interrupted by shutdown; a loop idling on an empty queue ends without
    /// it.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "系统中断，停止消息处理")]
    public static partial void ServerStopped(this ILogger log);

    [LoggerMessage(Level = LogLevel.Information, Message = "处理查询消息: {Text}")]
    public static partial void QueryReceived(this ILogger log, string text);

    [LoggerMessage(Level = LogLevel.Warning, Message = "执行超时返回: {TaskId}")]
    public static partial void QueryTimedOut(this ILogger log, string taskId);

    [LoggerMessage(Level = LogLevel.Information, Message = "OpenSceneName:{Name}")]
    public static partial void OpenSceneChanged(this ILogger log, string name);

    [LoggerMessage(Level = LogLevel.Error, Message = "写入场景名称文件失败")]
    public static partial void SceneNameFileFailed(this ILogger log, Exception error);

    [LoggerMessage(Level = LogLevel.Error, Message = "工具执行失败: {Name}, 参数: {Arguments}")]
    public static partial void ToolFailed(this ILogger log, string name, string arguments, Exception error);

    [LoggerMessage(Level = LogLevel.Error, Message = "处理MCP消息失败")]
    public static partial void MessageFailed(this ILogger log, Exception error);

    [LoggerMessage(Level = LogLevel.Warning, Message = "未知的MCP方法: {Method}")]
    public static partial void UnknownMethod(this ILogger log, string method);

    /// <summary>
    /// A JSON-RPC notification carries no id, so there is nothing to reply to.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Debug, Message = "收到通知，不作回复: {Method}")]
    public static partial void NotificationReceived(this ILogger log, string method);

    [LoggerMessage(Level = LogLevel.Debug, Message = "收到对端的响应消息，已忽略")]
    public static partial void ResponseIgnored(this ILogger log);

    [LoggerMessage(Level = LogLevel.Error, Message = "处理工具调用失败")]
    public static partial void ToolCallFailed(this ILogger log, Exception error);

    [LoggerMessage(Level = LogLevel.Debug, Message = "收到WebSocket消息: {Text}")]
    public static partial void MessageReceived(this ILogger log, string text);

    [LoggerMessage(Level = LogLevel.Debug, Message = "发送WebSocket消息: {Text}")]
    public static partial void MessageSent(this ILogger log, string text);

    /// <summary>
    /// Takes only text, so a stack trace is not recorded unless the caller puts it there.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "发送WebSocket消息失败: {Message}")]
    public static partial void SendFailed(this ILogger log, string message);

    [LoggerMessage(Level = LogLevel.Error, Message = "处理WebSocket客户端时出错: {Message}")]
    public static partial void TransportFailed(this ILogger log, string message);

    [LoggerMessage(Level = LogLevel.Information, Message = "WebSocket传输层已关闭")]
    public static partial void EndpointClosed(this ILogger log);

    [LoggerMessage(Level = LogLevel.Information, Message = "WebSocket连接已正确关闭")]
    public static partial void TransportClosed(this ILogger log);

    [LoggerMessage(Level = LogLevel.Warning, Message = "关闭WebSocket连接时出错: {Message}")]
    public static partial void TransportCloseFailed(this ILogger log, string message);

    /// <summary>
    /// The number is the permitted maximum, not the size of the message received.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "消息超过 {Limit} 字节，连接已关闭")]
    public static partial void MessageTooBig(this ILogger log, int limit);

    [LoggerMessage(Level = LogLevel.Warning, Message = "助手服务连接未加密: {Address}")]
    public static partial void UnencryptedEndpoint(this ILogger log, string address);

    /// <summary>
    /// The text is passed as a value rather than as the template, so braces inside it are printed
    /// as they stand.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "{Message}")]
    public static partial void Notice(this ILogger log, string message);

    [LoggerMessage(Level = LogLevel.Information, Message = "启用自动连接MCP服务")]
    public static partial void AutoConnect(this ILogger log);

    [LoggerMessage(Level = LogLevel.Information, Message = "已关闭现有连接")]
    public static partial void ConnectionDropped(this ILogger log);

    [LoggerMessage(Level = LogLevel.Error, Message = "启动mcp服务失败")]
    public static partial void StartFailed(this ILogger log, Exception error);

    [LoggerMessage(Level = LogLevel.Information, Message = "启动mcp服务")]
    public static partial void StartingServer(this ILogger log);

    [LoggerMessage(Level = LogLevel.Information, Message = "找到 {Count} 个MCP工具")]
    public static partial void ToolsFound(this ILogger log, int count);

    [LoggerMessage(Level = LogLevel.Information, Message = "正在连接mcp服务器")]
    public static partial void Connecting(this ILogger log);

    [LoggerMessage(Level = LogLevel.Error, Message = "WSError：{Message}")]
    public static partial void TransportError(this ILogger log, string message);
}
