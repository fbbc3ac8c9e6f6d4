using Corvane.Core;
using Microsoft.Extensions.Logging;

namespace Corvane.UI.Kit.Tools;

/// <summary>The kit's log lines, written to the core services' log.</summary>
public static partial class KitLog
{
    /// <summary>Writes one line of the kit's diagnostics.</summary>
    public static void Write(string text) => CoreLog.Log.Line(text);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Text}")]
    private static partial void Line(this ILogger logger, string text);
}
