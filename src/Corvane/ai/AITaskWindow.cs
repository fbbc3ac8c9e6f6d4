using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.UI.Look;

namespace Corvane.AI;

/// <summary>
/// The task window of an AI tool screen: the tasks of its type, listed anew each time it opens and
/// followed while it is open; closing it stops the follow-up and empties the running panel.
/// </summary>
public sealed class AITaskWindow
{
    private AITaskWindow(Node window, AITaskPanel tasks) => (Window, Tasks) = (window, tasks);

    /// <summary>The window's node, hidden until opened.</summary>
    public Node Window { get; }

    /// <summary>The task list inside it.</summary>
    public AITaskPanel Tasks { get; }

    /// <summary>A hidden window of the given size listing the type's tasks and following the running one.</summary>
    public static AITaskWindow Create(AITaskType type, Vector2 size)
    {
        AITaskWindow? created = null;
        var window = LookParts.Window("TaskListPanel", LanguageManage.GetText("S9962"), size, () => created!.Close());
        var tasks = AITaskPanel.Create(window.Body(), type, followsRunning: true);
        window.SetActive(false);
        return created = new AITaskWindow(window, tasks);
    }

    /// <summary>Shows the window and lists the tasks.</summary>
    public void Show()
    {
        Window.SetActive(true);
        _ = Tasks.ShowTaskList();
    }

    /// <summary>Hides the window; its follow-up stops.</summary>
    public void Close()
    {
        Tasks.StopRoutines();
        Tasks.CloseRunTask();
        Window.SetActive(false);
    }
}
