namespace Corvane.DesignScene;

/// <summary>The states a share reports: running, done, failed (the assistant's task states).</summary>
public enum ShareTaskState { Running, Done, Failed }

/// <summary>
/// Where a share writes its progress and outcome: the assistant's task record when the assistant
/// started it (the assistant layer installs it), nowhere for a share from the share button.
/// </summary>
public interface IShareReport
{
    /// <summary>Records the state, its short message and the sentence for the language model.</summary>
    void Report(ShareTaskState state, string message, string text);
}

/// <summary>The report of a share started by the share button: nobody reads it.</summary>
public sealed class NoShareReport : IShareReport
{
    public void Report(ShareTaskState state, string message, string text) { }
}
