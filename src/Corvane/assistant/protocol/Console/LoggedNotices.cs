using Microsoft.Extensions.Logging;

namespace Corvane.Assistant.Protocol.Console;

/// <summary>Writes the console's notices to the log, for hosts without a notice box.</summary>
public sealed class LoggedNotices(ILogger log) : IAssistantNotices
{
    public void Show(string message) => log.Notice(message);
}
