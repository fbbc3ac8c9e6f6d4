namespace Corvane.AITasks;

/// <summary>How waiting for one job ended.</summary>
public enum AITaskEnd
{
    /// <summary>The result is ready.</summary>
    Finished,

    /// <summary>The service reports the job failed ("2").</summary>
    Failed,

    /// <summary>Too many failed polls, or the wait's cap was reached: the job may still finish on the service.</summary>
    GaveUp,

    /// <summary>The caller stopped waiting.</summary>
    Cancelled,

    /// <summary>The job was never accepted (the submit failed or was refused).</summary>
    NotSubmitted,
}

/// <summary>The end of one job's wait, with the result and scene addresses of the last detail when it finished.</summary>
public sealed record AITaskOutcome(AITaskEnd End, string TaskImage = "", string SceneImage = "")
{
    /// <summary>True when the result is ready.</summary>
    public bool Finished => End == AITaskEnd.Finished;
}
