using Corvane.Core;
using Microsoft.Extensions.Logging;

namespace Corvane.Manage;

/// <summary>Diagnostics of the management module.</summary>
public static partial class ManageLog
{
    /// <summary>Writes one line.</summary>
    public static void Write(string text) => CoreLog.Log.Line(text);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Text}")]
    private static partial void Line(this ILogger logger, string text);
}
