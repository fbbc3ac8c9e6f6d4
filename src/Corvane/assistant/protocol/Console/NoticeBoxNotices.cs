using Corvane.UI.Notice;

namespace Corvane.Assistant.Protocol.Console;

/// <summary>
/// The console's notices in the application's slide-in notice box, its node named
/// <see cref="NodeName"/>: the connection's notices belong to no screen, and whoever looks at a
/// screen can tell them from the screen's own by that name.
/// </summary>
public sealed class NoticeBoxNotices : IAssistantNotices
{
    /// <summary>The name of the notice box's node while it shows a notice of the console.</summary>
    public const string NodeName = "AssistantNotice";

    public void Show(string message) => UiNoticeBox.Show(message).Node.Name = NodeName;
}
