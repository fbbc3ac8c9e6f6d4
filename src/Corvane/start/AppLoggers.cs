using Corvane.Engine.Platform;
using Microsoft.Extensions.Logging;

namespace Corvane.Start;

/// <summary>The application's log: one line per event on the console and in the data folder's daily log file.</summary>
public static class AppLoggers
{
    /// <summary>
    /// The loggers of a process on the data folder. The factory is made straight from its one
    /// provider: built through a service container (the logging builder), with the console
    /// package's options binding and formatters, it kept some 3 MiB more resident for the life of
    /// the process.
    /// </summary>
    public static ILoggerFactory Create(string dataFolder) =>
        new LoggerFactory([new FileLoggerProvider(Path.Combine(dataFolder, "logs"), echo: Console.Out)],
            new LoggerFilterOptions { MinLevel = LogLevel.Information });
}
