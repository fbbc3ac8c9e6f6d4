using Corvane.UI.Notice;
using Microsoft.Extensions.Logging;

namespace Corvane.UI.Photo;

/// <summary>Short toasts; on the desktop a toast is a short notice.</summary>
public static partial class AndroidProcessData
{
    /// <summary>Logs the text and shows it as a short toast.</summary>
    public static void ToastShow(string text, ILogger? log = null)
    {
        if (log is not null) LogToast(log, text);
        ToastStringShow(text);
    }

    /// <summary>Shows the text form of the value as a short toast, without a log line.</summary>
    public static void ToastStringShow(object? value)
    {
        UiNoticeBox.Show(value?.ToString() ?? "", 2);
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Toast: {Text}")]
    private static partial void LogToast(ILogger logger, string text);
}
