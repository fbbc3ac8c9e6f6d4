using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Records;

namespace Corvane.Assistant.Commands;

/// <summary>An operation that answers with its result record.</summary>
public delegate Task<CallbackData> CommandOperation(IReadOnlyList<string> parameters, MCPTaskInfo task, CancellationToken cancel);

/// <summary>An operation that reports progress and its result through the task record.</summary>
public delegate Task TaskOperation(IReadOnlyList<string> parameters, MCPTaskInfo task, CancellationToken cancel);

/// <summary>
/// Registers rows on the command table by how their result is handled: the result as it is, the
/// result with the page description as its data, or a long task that reports through its record.
/// </summary>
public sealed class CommandRows(CommandTable table, Func<Task<CallbackData>> pageInfo)
{
    /// <summary>Task message of a command that ended.</summary>
    public const string DoneText = "任务执行完成";

    /// <summary>The page description, for rows that add it themselves.</summary>
    public Func<Task<CallbackData>> PageInfo => pageInfo;

    /// <summary>A row whose result is the operation's.</summary>
    public void Result(string name, CommandOperation operation) =>
        table.Register(name, async (_, parameters, task, cancel) => Done(task, await operation(parameters, task, cancel)));

    /// <summary>A row whose result carries the page description, taken after the operation, as its data.</summary>
    public void ResultWithPage(string name, CommandOperation operation) =>
        table.Register(name, async (_, parameters, task, cancel) =>
        {
            var result = await operation(parameters, task, cancel);
            result.Data = await pageInfo();
            return Done(task, result);
        });

    /// <summary>A row whose operation keeps the task record itself; its result is what the record holds at the end.</summary>
    public void Task(string name, TaskOperation operation) =>
        table.Register(name, async (_, parameters, task, cancel) =>
        {
            await operation(parameters, task, cancel);
            return task.CallbackData;
        });

    /// <summary>Marks a command's task failed with a result of the same message.</summary>
    public static CallbackData Fail(MCPTaskInfo task, string message, string? result = null)
    {
        var failure = new CallbackData(false, result ?? message, null);
        task.Finish(MCPTaskStatus.Failed, message, failure);
        return failure;
    }

    private static CallbackData Done(MCPTaskInfo task, CallbackData result)
    {
        if (task.Status == MCPTaskStatus.Running) task.Finish(MCPTaskStatus.Done, DoneText, result);
        return result;
    }
}
