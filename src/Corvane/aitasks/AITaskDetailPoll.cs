using Corvane.Core;
using Corvane.Engine;
using Microsoft.Extensions.Logging;

namespace Corvane.AITasks;

/// <summary>
/// Waits for one job by asking for its detail: again after 10 s while it generates, after 5 s when
/// a poll failed. A failed transfer, an answer that is not the envelope or lacks the status, and a
/// status this client does not know all count as failed polls (the counter is never reset), so no
/// reply can make it ask in a tight loop; the fourth failed poll or the cap on polls ends the wait.
/// </summary>
public sealed class AITaskDetailPoll(MainLoop loop, string memberId, string taskId)
{
    /// <summary>Seconds between polls while the job generates.</summary>
    public const double RunningPauseSeconds = 10;

    /// <summary>Seconds before the next poll after a failed one.</summary>
    public const double FailurePauseSeconds = 5;

    /// <summary>Failed polls bridged; the next one ends the wait.</summary>
    public const int FailuresBridged = 3;

    /// <summary>Polls at most of one wait (an hour of generating).</summary>
    public const int MaxPolls = 360;

    private readonly ILogger _log = loop.Loggers.CreateLogger<AITaskDetailPoll>();

    /// <summary>The detail form: member and task id.</summary>
    public static ServiceForm DetailForm(string memberId, string taskId) => new() { { "memberid", memberId }, { "task_id", taskId } };

    /// <summary>Polls until the job ends, the wait gives up or the token is cancelled; each detail read goes to the observer.</summary>
    public async Task<AITaskOutcome> RunAsync(CancellationToken cancel, Action<string>? status = null)
    {
        var failures = 0;
        for (var polls = 0; polls < MaxPolls; polls++)
        {
            if (cancel.IsCancellationRequested) return new(AITaskEnd.Cancelled);
            var request = await CorvaneAITools.Post("get_task_detail", DetailForm(memberId, taskId)).SendAsync(cancel);
            if (cancel.IsCancellationRequested) return new(AITaskEnd.Cancelled);
            var reply = AIEnvelope.Read(request);
            _log.LogInformation("检查出图状态:{Answer}", reply.Kind == AIReplyKind.Transport ? request.Error : request.Text);
            var code = reply.Kind == AIReplyKind.Accepted ? reply.DataText("status") : "";
            status?.Invoke(code);
            switch (code)
            {
                case "0":
                    await loop.Delay(RunningPauseSeconds, CancellationToken.None);
                    continue;
                case "1":
                    return new(AITaskEnd.Finished, reply.DataText("task_image"), reply.DataText("scene_image"));
                case "2":
                    return new(AITaskEnd.Failed);
            }
            if (++failures > FailuresBridged) return new(AITaskEnd.GaveUp);
            await loop.Delay(reply.Kind == AIReplyKind.Transport ? FailurePauseSeconds : RunningPauseSeconds, CancellationToken.None);
        }
        return new(AITaskEnd.GaveUp);
    }
}
