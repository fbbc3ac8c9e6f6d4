using Corvane.UI.Notice;

namespace Corvane.Assistant.Protocol.Console;

/// <summary>The console's notices in the application's slide-in notice box.</summary>
public sealed class NoticeBoxNotices : IAssistantNotices
{
    public void Show(string message) => UiNoticeBox.Show(message);
}
