using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Corvane.Engine.Platform;

/// <summary>
/// Writes log lines to a file per day in an owner-only folder, from a background writer. Logging
/// never stops the application: a folder or file that cannot be written is reported once on the
/// problem writer (the console's error stream) and its lines are dropped.
/// </summary>
public sealed class FileLoggerProvider : ILoggerProvider
{
    private readonly string _folder;
    private readonly LogLevel _minimum;
    private readonly ProblemReport _problems;
    private readonly BlockingCollection<(DateTimeOffset Time, string Line)> _lines = new(4096);
    private readonly Thread _writer;

    /// <summary>A logger writing into the folder; <paramref name="problems"/> receives the one report of a write failure.</summary>
    public FileLoggerProvider(string folder, LogLevel minimum = LogLevel.Information, TextWriter? problems = null)
    {
        _folder = folder;
        _minimum = minimum;
        _problems = new ProblemReport(problems);
        _writer = new Thread(WriteLines) { IsBackground = true, Name = "log writer" };
        _writer.Start();
    }

    public ILogger CreateLogger(string categoryName) => new FileLogger(this, categoryName);

    public void Dispose()
    {
        _lines.CompleteAdding();
        _writer.Join(TimeSpan.FromSeconds(2));
    }

    private void Enqueue(DateTimeOffset time, string line)
    {
        if (!_lines.IsAddingCompleted) _lines.TryAdd((time, line));
    }

    private void WriteLines()
    {
        foreach (var (time, line) in _lines.GetConsumingEnumerable())
        {
            try
            {
                PrivateFiles.CreateFolder(_folder);
                File.AppendAllText(Path.Combine(_folder, $"corvane-{time:yyyyMMdd}.log"), line + Environment.NewLine);
            }
            catch (Exception e)
            {
                // Whatever the disk or the folder's rights do, the application runs on without its log file.
                _problems.Once($"The log cannot be written to {_folder} ({e.GetType().Name}: {e.Message}); lines that cannot be written are dropped.");
            }
        }
    }


    private sealed class FileLogger(FileLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= owner._minimum && logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var now = DateTimeOffset.Now;
            var line = string.Create(CultureInfo.InvariantCulture, $"{now:HH:mm:ss.fff} {logLevel,-11} {category}: {formatter(state, exception)}");
            if (exception is not null) line += Environment.NewLine + exception;
            owner.Enqueue(now, line);
        }
    }
}
