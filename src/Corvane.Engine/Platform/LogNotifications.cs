using Microsoft.Extensions.Logging;

namespace Corvane.Engine.Platform;

/// <summary>One message written to the log.</summary>
public sealed record LogEntry(DateTimeOffset Time, LogLevel Level, string Category, string Message, Exception? Error);

/// <summary>
/// A logger provider that raises an event for every message, for screens that show or forward the log.
/// A handler that fails never reaches the code that logged: the first failure is reported once on the
/// problem writer (the console's error stream).
/// </summary>
public sealed class LogNotifications(TextWriter? problems = null) : ILoggerProvider
{
    private readonly ProblemReport _problems = new(problems);

    /// <summary>Raised on the thread that logged.</summary>
    public event Action<LogEntry>? MessageLogged;

    public ILogger CreateLogger(string categoryName) => new Notifier(this, categoryName);

    public void Dispose() { }


    private sealed class Notifier(LogNotifications owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None && owner.MessageLogged is not null;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            try
            {
                owner.MessageLogged?.Invoke(new LogEntry(DateTimeOffset.Now, logLevel, category, formatter(state, exception), exception));
            }
            catch (Exception e)
            {
                owner._problems.Once($"A log listener failed ({e.GetType().Name}: {e.Message}); the application carries on.");
            }
        }
    }
}
