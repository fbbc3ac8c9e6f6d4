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

    /// <summary>A row whose result is the operation's, for an operation that does not touch the task record.</summary>
    public void Result(string name, Func<IReadOnlyList<string>, CancellationToken, Task<CallbackData>> operation) =>
        Result(name, (parameters, _, cancel) => operation(parameters, cancel));

    /// <summary>A row whose operation answers at once.</summary>
    public void Result(string name, Func<IReadOnlyList<string>, CallbackData> operation) =>
        Result(name, (parameters, _, _) => System.Threading.Tasks.Task.FromResult(operation(parameters)));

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

    /// <summary>The listing suffix of a batch reply: "，其中" and the non-empty lists, else nothing.</summary>
    public static string Lists(params (string Label, IReadOnlyList<string> Names)[] lists)
    {
        var shown = lists.Where(l => l.Names.Count > 0).Select(l => l.Label + ": [" + string.Join(",", l.Names) + "]").ToList();
        return shown.Count == 0 ? "" : "，其中" + string.Concat(shown);
    }

    private static CallbackData Done(MCPTaskInfo task, CallbackData result)
    {
        if (task.Status == MCPTaskStatus.Running) task.Finish(MCPTaskStatus.Done, DoneText, result);
        return result;
    }
}
