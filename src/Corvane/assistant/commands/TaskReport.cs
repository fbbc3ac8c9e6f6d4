using Corvane.Assistant.Protocol.Records;

namespace Corvane.Assistant.Commands;

/// <summary>How a long operation reports through its task record, which the model polls while it runs.</summary>
public sealed class TaskReport(MCPTaskInfo task)
{
    /// <summary>The record reported through.</summary>
    public MCPTaskInfo Task => task;

    /// <summary>Still running: the result so far says what happens, the message names the stage.</summary>
    public void Progress(string result, string? message = null)
    {
        if (message is not null) task.Message = message;
        task.CallbackData = new CallbackData(false, result, null);
        task.Status = MCPTaskStatus.Running;
    }

    /// <summary>Failed with a message and a result text (the message when none is given).</summary>
    public void Fail(string message, string? result = null, object? data = null) =>
        task.Finish(MCPTaskStatus.Failed, message, new CallbackData(false, result ?? message, data));

    /// <summary>Finished with its result.</summary>
    public void Done(string message, CallbackData result) => task.Finish(MCPTaskStatus.Done, message, result);
}
