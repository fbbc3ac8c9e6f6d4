using Corvane.Core;

namespace Corvane.AI;

/// <summary>The texts of a finished task: its row in a task list and the caption of its images in the viewer.</summary>
public static class AITaskTexts
{
    // A long prompt is cut in the row; the viewer shows it whole.
    private const int RowPromptLength = 40;

    /// <summary>The row text of the task, by its type.</summary>
    public static string Row(AITaskType type, AITask task)
    {
        var head = T("S455") + task.Id + "\n";
        var time = T("S96") + task.TaskTime;
        return type.Code switch
        {
            "1" => head + Paving(task) + "\n" + time,
            "2" => head + T("S456") + Short(task.Prompt) + "\n" + time,
            _ => head + time,
        };
    }

    /// <summary>The viewer caption: the paving description on one line, the drawing's prompt and style, nothing for a shadow.</summary>
    public static string Viewer(AITaskType type, AITask task) => type.Code switch
    {
        "1" => Paving(task).Replace("\n", "   ", StringComparison.Ordinal),
        "2" => task.Prompt + " " + task.StyleTitle,
        _ => "",
    };

    /// <summary>The prompt cut to the row's length, "..." marking a cut.</summary>
    public static string Short(string prompt) => prompt.Length > RowPromptLength ? prompt[..RowPromptLength] + "..." : prompt;

    private static string Paving(AITask task) =>
        T("S484") + task.Pro + "\n" + (task.Size.Length > 0 ? T("S321") + task.Size : "") + "\n" + T("S485") + task.Mate + "\n" + T("S486") + task.Where;

    private static string T(string key) => LanguageManage.GetText(key);
}
