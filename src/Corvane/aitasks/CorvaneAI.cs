namespace Corvane.AITasks;

/// <summary>
/// The AI centre's forms: a menu button opens the form of its job type over the menu; closing
/// closes an open form first, so the menu shows again.
/// </summary>
public static class CorvaneAI
{
    /// <summary>True while a form of the centre is open.</summary>
    public static bool IsFormOpen => AITaskScreen.Init is not null;

    /// <summary>Opens the form of the job type code; an unknown code opens nothing.</summary>
    public static void Menu_Click(string code)
    {
        if (AIJobType.Of(code) is { } type) AITaskScreen.Show(type);
    }

    /// <summary>Closes the open form; false when none was open, so the caller closes the menu itself.</summary>
    public static bool Close()
    {
        if (AITaskScreen.Init is not { } form) return false;
        form.Close();
        return true;
    }

    /// <summary>The text key of the menu button of each job type, in the centre's order.</summary>
    public static IEnumerable<(string Code, string TitleKey)> Entries => AIJobType.All.Select(t => (t.Code, AITaskScreen.TitleKey(t)));
}
