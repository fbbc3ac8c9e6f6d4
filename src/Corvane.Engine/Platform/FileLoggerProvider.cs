using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Corvane.Engine.Platform;

/// <summary>
/// Writes log lines to a file per day in an owner-only folder, and to an echo writer (the console)
/// where one is given, each from a background writer of its own: a console that blocks (a full
/// pipe) holds up neither a caller nor the file. Logging never stops the application: a folder or
/// file that cannot be written is reported once on the problem writer (the console's error stream)
/// and its lines are dropped; an echo that fails is dropped without a word, as there is nowhere
/// left to say it.
/// </summary>
public sealed class FileLoggerProvider : ILoggerProvider
{
    private readonly string _folder;
    private readonly LogLevel _minimum;
    private readonly ProblemReport _problems;
    private readonly LineQueue _file;
    private readonly LineQueue? _echo;

    /// <summary>
    /// A logger writing into the folder, and each line to <paramref name="echo"/> too where given;
    /// <paramref name="problems"/> receives the one report of a write failure.
    /// </summary>
    public FileLoggerProvider(string folder, LogLevel minimum = LogLevel.Information, TextWriter? problems = null, TextWriter? echo = null)
    {
        _folder = folder;
        _minimum = minimum;
        _problems = new ProblemReport(problems);
        _file = new LineQueue("log writer", WriteToFile);
        _echo = echo is null ? null : new LineQueue("log echo", (_, line) => Echo(echo, line));
    }

    public ILogger CreateLogger(string categoryName) => new FileLogger(this, categoryName);

    public void Dispose()
    {
        _file.CompleteAdding();
        _echo?.CompleteAdding();
        _file.Join();
        _echo?.Join();
    }

    private void Enqueue(DateTimeOffset time, string line)
    {
        _file.Add(time, line);
        _echo?.Add(time, line);
    }

    private void WriteToFile(DateTimeOffset time, string line)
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

    private static void Echo(TextWriter echo, string line)
    {
        try
        {
            echo.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A closed or broken console: the file still has the line.
        }
    }

    // Lines waiting for one writer, written in their order on a thread of its own; a full queue drops the line.
    private sealed class LineQueue
    {
        private readonly BlockingCollection<(DateTimeOffset Time, string Line)> _lines = new(4096);
        private readonly Thread _thread;

        public LineQueue(string name, Action<DateTimeOffset, string> write)
        {
            _thread = new Thread(() =>
            {
                foreach (var (time, line) in _lines.GetConsumingEnumerable()) write(time, line);
            }) { IsBackground = true, Name = name };
            _thread.Start();
        }

        public void Add(DateTimeOffset time, string line)
        {
            if (!_lines.IsAddingCompleted) _lines.TryAdd((time, line));
        }

        public void CompleteAdding() => _lines.CompleteAdding();

        public void Join() => _thread.Join(TimeSpan.FromSeconds(2));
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
