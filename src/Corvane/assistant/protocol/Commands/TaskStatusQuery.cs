using Corvane.Assistant.Protocol.Records;
using Corvane.Engine;
using Microsoft.Extensions.Logging;

namespace Corvane.Assistant.Protocol.Commands;

/// <summary>
/// Answers the task-status tool: watches one task record beside the command queue for up to the
/// reply budget and replies once it has finished, or that it still runs.
/// </summary>
internal sealed class TaskStatusQuery(MainLoop loop, TaskTable tasks, ReplySlots replies, ILogger log, CancellationToken shutdown)
{
    /// <summary>Poll interval while the task still runs, in seconds.</summary>
    public const double PollTime = 0.3;

    public Task<CommandReply> Run(string requestId, string taskId)
    {
        log.QueryReceived($"query-{requestId}*查询任务状态:{taskId}");
        var slot = replies.Open();
        _ = WatchAsync(slot, taskId);
        return slot.Reply;
    }

    private async Task WatchAsync(ReplySlot slot, string taskId)
    {
        if (taskId.Length == 0)
        {
            Reply(slot, new CallbackData(false, "查询指令执行异常", null));
            return;
        }
        var task = tasks.Find(taskId);
        var deadline = loop.Time.Now + AIMcpServer.MaxLongTime;
        try
        {
            while (!shutdown.IsCancellationRequested)
            {
                if (task is null)
                {
                    Reply(slot, new CallbackData(false, "任务不存在", null));
                    return;
                }
                if (task.Status.IsFinished())
                {
                    ReplyFinished(slot, task);
                    return;
                }
                var left = deadline - loop.Time.Now;
                if (left <= 1e-9)
                {
                    log.QueryTimedOut(taskId);
                    var progress = new QueryTimeoutData(task.TaskId, task.Status.WireName(), task.Message, task.CallbackData);
                    Reply(slot, new CallbackData(false, "任务仍然执行中", progress));
                    return;
                }
                await loop.Delay(Math.Min(PollTime, left), shutdown);
            }
        }
        catch (OperationCanceledException) when (shutdown.IsCancellationRequested)
        {
            // The server is shutting down: its shutdown answers every open reply.
        }
    }

    /// <summary>A done task reports its result; a failed one is reported as failed, never as done.</summary>
    private void ReplyFinished(ReplySlot slot, MCPTaskInfo task)
    {
        var failed = task.Status == MCPTaskStatus.Failed;
        var answer = failed
            ? new CallbackData(false, "任务执行失败", task.CallbackData)
            : new CallbackData(true, "任务已完成", task.CallbackData);
        Reply(slot, answer);
        tasks.CleanupCompletedTasks();
    }

    private void Reply(ReplySlot slot, CallbackData answer) => replies.Complete(slot, new CommandReply(answer));
}
