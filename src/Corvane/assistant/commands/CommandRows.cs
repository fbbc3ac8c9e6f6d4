using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Records;

namespace Corvane.Assistant.Commands;

/// <summary>
/// How a table row hands an operation's outcome to the task record: a result row marks the task
/// done with the operation's record; a task row lets the operation report through the record
/// itself and answers with what it left there.
/// </summary>
public static class CommandRows
{
    /// <summary>Task message of a command that ended with a result.</summary>
    public const string DoneText = "任务执行完成";

    /// <summary>A row whose operation answers with one result record.</summary>
    public static CommandHandler Result(Func<IReadOnlyList<string>, CancellationToken, Task<CallbackData>> operation) =>
        async (_, parameters, task, cancel) =>
        {
            var result = await operation(parameters, cancel);
            task.Finish(MCPTaskStatus.Done, DoneText, result);
            return result;
        };

    /// <summary>A row whose operation answers at once.</summary>
    public static CommandHandler Result(Func<IReadOnlyList<string>, CallbackData> operation) =>
        Result((parameters, _) => Task.FromResult(operation(parameters)));

    /// <summary>A row whose operation reports through the task record.</summary>
    public static CommandHandler Reporting(Func<string, IReadOnlyList<string>, MCPTaskInfo, CancellationToken, Task> operation) =>
        async (commandId, parameters, task, cancel) =>
        {
            await operation(commandId, parameters, task, cancel);
            return task.CallbackData;
        };

    /// <summary>Refuses a row's parameters: the task fails with the message.</summary>
    public static CallbackData Refuse(MCPTaskInfo task, string message)
    {
        var refusal = new CallbackData(false, message, null);
        task.Finish(MCPTaskStatus.Failed, message, refusal);
        return refusal;
    }

    /// <summary>The listing suffix of a batch reply: "，其中" and the non-empty lists, else nothing.</summary>
    public static string Lists(params (string Label, IReadOnlyList<string> Names)[] lists)
    {
        var shown = lists.Where(l => l.Names.Count > 0).Select(l => l.Label + ": [" + string.Join(",", l.Names) + "]").ToList();
        return shown.Count == 0 ? "" : "，其中" + string.Concat(shown);
    }
}
