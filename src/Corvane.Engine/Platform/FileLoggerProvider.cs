using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Corvane.Engine.Platform;

/// <summary>Writes log lines to a file per day in a folder, from a background writer.</summary>
public sealed class FileLoggerProvider : ILoggerProvider
{
    private readonly string _folder;
    private readonly LogLevel _minimum;
    private readonly BlockingCollection<(DateTimeOffset Time, string Line)> _lines = new(4096);
    private readonly Thread _writer;

    public FileLoggerProvider(string folder, LogLevel minimum = LogLevel.Information)
    {
        _folder = folder;
        _minimum = minimum;
        Directory.CreateDirectory(folder);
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
                File.AppendAllText(Path.Combine(_folder, $"corvane-{time:yyyyMMdd}.log"), line + Environment.NewLine);
            }
            catch (IOException)
            {
                // A full or locked disk must not stop the application; the line is dropped.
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
