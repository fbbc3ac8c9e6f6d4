using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace Corvane.Engine.Web.Cdp;

/// <summary>
/// The DevTools protocol over one transport: numbers each command, matches the answer by its id,
/// and hands events to <see cref="EventReceived"/> on the receiving thread. Commands go out in
/// the order they were sent, from any thread.
/// </summary>
public sealed class CdpConnection : IAsyncDisposable
{
    private readonly ICdpTransport _transport;
    private readonly ILogger _log;
    private readonly ConcurrentDictionary<long, (string Method, TaskCompletionSource<JsonElement> Answer)> _pending = new();
    private readonly Channel<string> _outgoing = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _receiving;
    private readonly Task _sending;
    private long _nextId;

    public CdpConnection(ICdpTransport transport, ILogger log)
    {
        _transport = transport;
        _log = log;
        _receiving = Task.Run(ReceiveLoop);
        _sending = Task.Run(SendLoop);
    }

    /// <summary>Raised on the receiving thread for every event; handlers must not block.</summary>
    public event Action<CdpEvent>? EventReceived;

    /// <summary>Completes when the peer has gone; commands then fail.</summary>
    public Task Closed => _receiving;

    /// <summary>Sends a command and completes with its result, or fails with a <see cref="CdpException"/>.</summary>
    public Task<JsonElement> SendAsync(string method, JsonObject? parameters = null, string? sessionId = null)
    {
        var id = Interlocked.Increment(ref _nextId);
        var answer = new TaskCompletionSource<JsonElement>(TaskCreationOptions.RunContinuationsAsynchronously);
        _pending[id] = (method, answer);
        var message = new JsonObject { ["id"] = id, ["method"] = method };
        if (parameters is not null)
        {
            // A member without a value is left out, as the browser expects of an optional one.
            foreach (var empty in parameters.Where(p => p.Value is null).Select(p => p.Key).ToList()) parameters.Remove(empty);
            message["params"] = parameters;
        }
        if (sessionId is not null) message["sessionId"] = sessionId;
        if (_receiving.IsCompleted || !_outgoing.Writer.TryWrite(message.ToJsonString()))
            Fail(id, "the browser connection is closed");
        return answer.Task;
    }

    /// <summary>Sends a command whose answer nobody waits for; a failure is logged.</summary>
    public void Post(string method, JsonObject? parameters = null, string? sessionId = null) =>
        SendAsync(method, parameters, sessionId).ContinueWith(
            t => _log.LogCommandFailed(method, t.Exception!.InnerException!),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);

    private async Task SendLoop()
    {
        try
        {
            await foreach (var message in _outgoing.Reader.ReadAllAsync(_stop.Token))
                await _transport.SendAsync(message, _stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The connection is closing or broke; the receive loop's end fails what still waits for an answer.
        }
    }

    private async Task ReceiveLoop()
    {
        try
        {
            while (await _transport.ReceiveAsync(_stop.Token) is { } text) Dispatch(text);
        }
        catch (OperationCanceledException)
        {
            // The connection was closed from here.
        }
        finally
        {
            _outgoing.Writer.TryComplete();
            foreach (var id in _pending.Keys) Fail(id, "the browser connection closed");
        }
    }

    private void Dispatch(string text)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.TryGetProperty("id", out var idElement))
        {
            if (!_pending.TryRemove(idElement.GetInt64(), out var pending)) return;
            if (root.TryGetProperty("error", out var error))
                pending.Answer.TrySetException(new CdpException(pending.Method,
                    error.TryGetProperty("code", out var code) ? code.GetInt32() : 0,
                    error.TryGetProperty("message", out var message) ? message.GetString() ?? "" : ""));
            else
                pending.Answer.TrySetResult(root.TryGetProperty("result", out var result) ? result.Clone() : default);
            return;
        }
        if (!root.TryGetProperty("method", out var method)) return;
        var parameters = root.TryGetProperty("params", out var p) ? p.Clone() : default;
        var sessionId = root.TryGetProperty("sessionId", out var s) ? s.GetString() : null;
        try { EventReceived?.Invoke(new CdpEvent(method.GetString()!, parameters, sessionId)); }
        catch (Exception e) { _log.LogEventHandlerFailed(method.GetString()!, e); }
    }

    private void Fail(long id, string reason)
    {
        if (_pending.TryRemove(id, out var pending))
            pending.Answer.TrySetException(new CdpException(pending.Method, -1, reason));
    }

    public async ValueTask DisposeAsync()
    {
        _outgoing.Writer.TryComplete();
        await _sending.WaitAsync(TimeSpan.FromSeconds(1)).ContinueWith(_ => { }, TaskScheduler.Default);
        await _stop.CancelAsync();
        await _transport.DisposeAsync();
        await _receiving.ContinueWith(_ => { }, TaskScheduler.Default);
        _stop.Dispose();
    }
}
