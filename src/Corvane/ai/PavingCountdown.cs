using Corvane.Core;
using Corvane.Engine;

namespace Corvane.AI;

/// <summary>
/// The remaining seconds of the followed paving task, counted down on screen a second at a time
/// while the next state request waits. The value is kept for the screen's life, so a task panel
/// closed and opened again resumes from it rather than from the list's estimate; another task's
/// countdown forgets it.
/// </summary>
public sealed class PavingCountdown
{
    /// <summary>Seconds counted between two state requests.</summary>
    public const int Steps = 5;

    private readonly Dictionary<string, int> RunWaitTime = new(StringComparer.Ordinal);

    /// <summary>The seconds kept for the task, or null.</summary>
    public int? Kept(string id) => RunWaitTime.TryGetValue(id, out var seconds) ? seconds : null;

    /// <summary>The countdown text of the seconds.</summary>
    public static string Text(int seconds) => LanguageManage.GetText("S489") + "\n" + seconds + "S";

    /// <summary>Counts <see cref="Steps"/> seconds down from the kept value, else from the estimate given; never below 0.</summary>
    public async Task RunAsync(MainLoop loop, string id, int estimate, Action<string> show, CancellationToken cancel)
    {
        if (!RunWaitTime.TryGetValue(id, out var seconds))
        {
            RunWaitTime.Clear();
            seconds = RunWaitTime[id] = Math.Max(0, estimate);
        }
        for (var left = Steps; left > 0; left--)
        {
            show(Text(seconds));
            await loop.Delay(1, cancel);
            if (seconds > 0) seconds--;
            if (RunWaitTime.ContainsKey(id)) RunWaitTime[id] = seconds;
        }
    }
}
