using Corvane.Assistant.Protocol.Records;
using Corvane.DesignScene;

namespace Corvane.Assistant.Commands;

/// <summary>A room share's reports written into the assistant's task record, where a status query reads them at once.</summary>
internal sealed class TaskShareReport(MCPTaskInfo task) : IShareReport
{
    public void Report(ShareTaskState state, string message, string text)
    {
        task.Message = message;
        (task.CallbackData ??= new CallbackData()).Set(state == ShareTaskState.Done, text, null);
        task.Status = state switch
        {
            ShareTaskState.Done => MCPTaskStatus.Done,
            ShareTaskState.Failed => MCPTaskStatus.Failed,
            _ => MCPTaskStatus.Running,
        };
    }
}
