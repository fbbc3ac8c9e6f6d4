namespace Corvane.Assistant.Protocol.Console;

/// <summary>Where the console's transient notices go (the application's slide-in notice box).</summary>
public interface IAssistantNotices
{
    /// <summary>Replaces any notice on screen with this one.</summary>
    void Show(string message);
}
