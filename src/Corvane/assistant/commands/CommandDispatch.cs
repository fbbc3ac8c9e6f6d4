using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Records;
using Corvane.Engine;

namespace Corvane.Assistant.Commands;

/// <summary>
/// The rules around the command table that hold for every command: none runs while the AI upload
/// panel waits for a phone, an open product detail page is closed first (except for the AI jobs
/// that paint a product into a picture), and a failing operation becomes a failed task instead of
/// an error, so the command server always gets a result record. It also keeps the frame in which
/// the last command that may have changed the screen ended, so a plain page read knows whether the
/// screen still has to be laid out before it is read.
/// </summary>
public sealed class CommandDispatch(CommandTable table, Func<bool> aiUploadPanelOpen, Func<bool> closeDetailPage) : ICommandDispatcher
{
    /// <summary>Refusal while the AI upload panel is open.</summary>
    public const string AIBusyText = "当前正在执行CorvaneAI出图任务，请等待任务结束或者关闭任务";

    /// <summary>Result text of a failing operation; the task message adds the error's message.</summary>
    public const string FailureText = "指令执行异常2";

    /// <summary>Name of the AI hand-off command.</summary>
    public const string AICommand = "CorvaneAI";

    /// <summary>Name of the plain page read, the one command that changes nothing on screen.</summary>
    public const string PageReadCommand = "获取当前页面信息";

    private long _actedInFrame = -1;

    /// <summary>True when a command that may have changed the screen ended in the running frame, so the screen is laid out anew only in the next one.</summary>
    public bool ScreenChangedThisFrame => MainLoop.CurrentOrNull is { } loop && loop.Time.FrameCount <= _actedInFrame;

    /// <summary>The table the rows are registered on.</summary>
    public CommandTable Table => table;

    /// <inheritdoc />
    public async Task<CallbackData?> ExecuteCommandAsync(string commandId, string commandName, IReadOnlyList<string> parameters, MCPTaskInfo taskInfo, CancellationToken cancel)
    {
        try
        {
            if (aiUploadPanelOpen()) return new CallbackData(false, AIBusyText, null);
            if (!KeepsDetailPage(commandName, parameters)) closeDetailPage();
            return await table.ExecuteCommandAsync(commandId, commandName, parameters, taskInfo, cancel);
        }
        catch (Exception e) when (!(e is OperationCanceledException && cancel.IsCancellationRequested))
        {
            var failure = new CallbackData(false, FailureText, null);
            taskInfo.Finish(MCPTaskStatus.Failed, FailureText + ": " + e.Message, failure);
            return failure;
        }
        finally
        {
            if (commandName != PageReadCommand && MainLoop.CurrentOrNull is { } loop) _actedInFrame = loop.Time.FrameCount;
        }
    }

    /// <summary>The jobs that put a product into a picture read the open detail page; a job without a type fails later.</summary>
    private static bool KeepsDetailPage(string name, IReadOnlyList<string> parameters) =>
        name == AICommand && parameters.Count > 0 && parameters[0] is "1" or "2";
}
