using Corvane.Core;
using Corvane.Engine;
using Corvane.UI;
using Corvane.UI.Notice;
using Microsoft.Extensions.Logging;

namespace Corvane.AI;

/// <summary>
/// The follow-up of one running task: a state request, then another after the period for as long
/// as the task runs. It never asks twice without the period between, and ends with its screen
/// (the token) as well as with the task.
/// </summary>
public sealed class AITaskFollow(MainLoop loop, AITaskType type, string id)
{
    /// <summary>Seconds between two state requests.</summary>
    public const double PeriodSeconds = 5;

    /// <summary>The task followed.</summary>
    public string Id { get; } = id;

    /// <summary>Raised with each progress text of the running task.</summary>
    public event Action<string>? Progress;

    /// <summary>Raised once with the result images when the task is done.</summary>
    public event Action<IReadOnlyList<string>>? Finished;

    /// <summary>Raised once when the follow-up has ended, for any reason; the screen hides its running panel.</summary>
    public event Action? Ended;

    /// <summary>Follows the task until it ends, fails or the token is cancelled.</summary>
    public async Task RunAsync(CancellationToken cancel)
    {
        try
        {
            while (!cancel.IsCancellationRequested)
            {
                var poll = await AITaskQueries.StateAsync(type, Id, cancel);
                if (cancel.IsCancellationRequested) return;
                if (!poll.AsksAgain)
                {
                    Answer(poll);
                    return;
                }
                if (poll.Kind == AITaskPollKind.Running) Progress?.Invoke(poll.Progress);
                await loop.Delay(PeriodSeconds, cancel);
            }
        }
        catch (OperationCanceledException)
        {
            // The caller gave the task up (its screen closed or a newer task began): nothing more is reported.
        }
        finally
        {
            Ended?.Invoke();
        }
    }

    private void Answer(AITaskPoll poll)
    {
        switch (poll.Kind)
        {
            case AITaskPollKind.Finished:
                Finished?.Invoke(poll.Images!);
                break;
            case AITaskPollKind.Refused:
                UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S453"));
                break;
            case AITaskPollKind.Gone:
                UiNoticeBox.Show(LanguageManage.GetText("S454"));
                break;
            case AITaskPollKind.Failed:
                loop.Loggers.CreateLogger<AITaskFollow>().LogWarning("AI task {Id} state request failed; the follow-up ends", Id);
                break;
        }
    }
}
