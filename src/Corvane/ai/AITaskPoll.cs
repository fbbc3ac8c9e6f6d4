using System.Globalization;
using Corvane.Core;

namespace Corvane.AI;

/// <summary>What one state reply of a running task means to its follow-up.</summary>
public enum AITaskPollKind
{
    /// <summary>Still running: show the progress, ask again after the period.</summary>
    Running,

    /// <summary>Finished: the images are ready.</summary>
    Finished,

    /// <summary>The service refused the task ("-1").</summary>
    Refused,

    /// <summary>The task is gone ("-2").</summary>
    Gone,

    /// <summary>A status this client does not know: ask again after the period, never at once.</summary>
    Unknown,

    /// <summary>The transfer failed or the reply is not a status reply: the follow-up ends.</summary>
    Failed,
}

/// <summary>One state reply read: its meaning, the progress text or the result images.</summary>
public sealed record AITaskPoll(AITaskPollKind Kind, string Progress = "", IReadOnlyList<string>? Images = null)
{
    /// <summary>True when the follow-up asks again after its period.</summary>
    public bool AsksAgain => Kind is AITaskPollKind.Running or AITaskPollKind.Unknown;

    /// <summary>Reads a finished state request: a failed transfer, or a reply whose status is not a whole number (an error page), is a failed poll.</summary>
    public static AITaskPoll Read(ServiceRequest request) =>
        WebRequestTool.Success(request) ? Read(request.Text) : new(AITaskPollKind.Failed);

    /// <summary>Reads the reply text.</summary>
    public static AITaskPoll Read(string text)
    {
        var reply = new StarReply(text.Trim());
        if (!int.TryParse(reply.Status, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)) return new(AITaskPollKind.Failed);
        return reply.Status switch
        {
            "0" => new(AITaskPollKind.Running, reply[1]),
            "1" => new(AITaskPollKind.Finished, Images: reply[1].Split(';')),
            "-1" => new(AITaskPollKind.Refused),
            "-2" => new(AITaskPollKind.Gone),
            _ => new(AITaskPollKind.Unknown),
        };
    }
}
