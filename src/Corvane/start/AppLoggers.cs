using Corvane.Engine.Platform;
using Microsoft.Extensions.Logging;

namespace Corvane.Start;

/// <summary>The application's log: one line per event on the console and in the data folder's daily log file.</summary>
public static class AppLoggers
{
    /// <summary>The loggers of a process on the data folder.</summary>
    public static ILoggerFactory Create(string dataFolder) => LoggerFactory.Create(logging => logging
        .SetMinimumLevel(LogLevel.Information)
        .AddSimpleConsole(console => console.SingleLine = true)
        .AddProvider(new FileLoggerProvider(Path.Combine(dataFolder, "logs"))));
}
