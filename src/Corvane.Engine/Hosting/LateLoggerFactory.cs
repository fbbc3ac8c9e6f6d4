using Microsoft.Extensions.Logging;

namespace Corvane.Engine.Hosting;

/// <summary>
/// Hands out loggers at once and writes through them once the real factory is attached, so the
/// first frame need not wait for the loggers to be built. What was logged before is written then,
/// in order; nothing is lost.
/// </summary>
public sealed class LateLoggerFactory : ILoggerFactory
{
    private readonly Lock _gate = new();
    private readonly List<Action<ILoggerFactory>> _early = [];
    private ILoggerFactory? _target;

    /// <summary>The factory the loggers write to, once attached.</summary>
    internal ILoggerFactory? Target => Volatile.Read(ref _target);

    /// <summary>Starts writing to the real factory (which this one then owns), after what was logged so far.</summary>
    public void Attach(ILoggerFactory target)
    {
        lock (_gate)
        {
            if (_target is not null) throw new InvalidOperationException("The loggers are attached already.");
            foreach (var early in _early) early(target);
            _early.Clear();
            Volatile.Write(ref _target, target);
        }
    }

    public ILogger CreateLogger(string categoryName) => new LateLogger(this, categoryName);

    public void AddProvider(ILoggerProvider provider) => WhenAttached(target => target.AddProvider(provider));

    public void Dispose() => Target?.Dispose();

    /// <summary>Runs the step on the real factory now, or keeps it for when the factory is attached.</summary>
    internal void WhenAttached(Action<ILoggerFactory> step)
    {
        lock (_gate)
        {
            if (_target is null)
            {
                _early.Add(step);
                return;
            }
        }
        step(_target);
    }

    private sealed class LateLogger(LateLoggerFactory owner, string category) : ILogger
    {
        private ILogger? _inner;

        private ILogger? Inner => _inner ??= owner.Target?.CreateLogger(category);

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => Inner?.BeginScope(state);

        // Until the real loggers exist, everything is kept; they filter it when it is written.
        public bool IsEnabled(LogLevel logLevel) => Inner?.IsEnabled(logLevel) ?? logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (Inner is { } inner) inner.Log(logLevel, eventId, state, exception, formatter);
            else owner.WhenAttached(target => target.CreateLogger(category).Log(logLevel, eventId, state, exception, formatter));
        }
    }
}
