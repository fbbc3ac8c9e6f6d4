using Corvane.Engine;

namespace Corvane.Manage.Menu;

/// <summary>The assistant console as the management menu opens it; the session installs it, since the console belongs to a layer above.</summary>
public interface IAssistantConsole
{
    /// <summary>Shows the console window, making the console first when none exists.</summary>
    void Show();
}

/// <summary>The loop's assistant console entry.</summary>
public static class AssistantConsole
{
    /// <summary>Makes the entry the loop's.</summary>
    public static void Install(MainLoop loop, IAssistantConsole console) => LoopServices.Of(loop).Set(console);

    /// <summary>The loop's entry, or null where none was installed.</summary>
    public static IAssistantConsole? Of(MainLoop loop) => LoopServices.Of(loop).Find<IAssistantConsole>();
}
