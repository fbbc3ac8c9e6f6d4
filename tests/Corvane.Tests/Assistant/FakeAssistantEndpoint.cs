using System.Net.WebSockets;
using System.Threading.Channels;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Corvane.Tests.Assistant;

/// <summary>
/// A stand-in for the assistant endpoint on 127.0.0.1: accepts the application's WebSocket
/// connections at /assistant and hands each one to the test as an <see cref="EndpointSession"/>.
/// </summary>
public sealed class FakeAssistantEndpoint : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly Channel<EndpointSession> _sessions = Channel.CreateUnbounded<EndpointSession>();
    private readonly List<EndpointSession> _all = [];

    private FakeAssistantEndpoint(WebApplication app) => _app = app;

    /// <summary>The address the application dials.</summary>
    public string Address { get; private set; } = string.Empty;

    /// <summary>Connections accepted so far.</summary>
    public int Accepted { get; private set; }

    /// <summary>Connection attempts so far, accepted or refused.</summary>
    public int Attempts => Volatile.Read(ref _attempts);

    /// <summary>While set, connection attempts are refused with 503.</summary>
    public bool Refusing { get; set; }

    private int _attempts;

    public static async Task<FakeAssistantEndpoint> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        var endpoint = new FakeAssistantEndpoint(builder.Build());
        endpoint._app.UseWebSockets();
        endpoint._app.Map("/assistant", endpoint.Accept);
        await endpoint._app.StartAsync();
        var http = endpoint._app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        endpoint.Address = http.Replace("http://", "ws://") + "/assistant";
        return endpoint;
    }

    /// <summary>Waits for the next connection from the application.</summary>
    public async Task<EndpointSession> NextSession()
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        return await _sessions.Reader.ReadAsync(limit.Token);
    }

    /// <summary>True when a connection is waiting to be taken.</summary>
    public bool HasSession => _sessions.Reader.Count > 0;

    private async Task Accept(HttpContext context)
    {
        Interlocked.Increment(ref _attempts);
        if (!context.WebSockets.IsWebSocketRequest || Refusing)
        {
            context.Response.StatusCode = Refusing ? 503 : 400;
            return;
        }
        var socket = await context.WebSockets.AcceptWebSocketAsync();
        var session = new EndpointSession(socket);
        Accepted++;
        lock (_all) _all.Add(session);
        _sessions.Writer.TryWrite(session);
        await session.Ended;
    }

    public async ValueTask DisposeAsync()
    {
        lock (_all) _all.ForEach(s => s.End());
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}

/// <summary>One accepted connection: raw frames in and out, joined into whole messages.</summary>
public sealed class EndpointSession(WebSocket socket)
{
    private readonly TaskCompletionSource _ended = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly SemaphoreSlim _sending = new(1, 1);

    public WebSocket Socket { get; } = socket;

    public Task Ended => _ended.Task;

    /// <summary>Sends one text message, split into frames of the given size.</summary>
    public async Task SendText(string text, int frameBytes = int.MaxValue)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        await _sending.WaitAsync();
        try
        {
            for (var offset = 0; offset < bytes.Length || offset == 0; offset += frameBytes)
            {
                var count = Math.Min(frameBytes, bytes.Length - offset);
                await Socket.SendAsync(bytes.AsMemory(offset, count), WebSocketMessageType.Text, offset + count >= bytes.Length, default);
                if (bytes.Length == 0) break;
            }
        }
        finally { _sending.Release(); }
    }

    public Task SendBinary(byte[] bytes) => SendFrame(bytes, WebSocketMessageType.Binary);

    /// <summary>Sends raw bytes as one text frame, valid UTF-8 or not.</summary>
    public Task SendTextBytes(byte[] bytes) => SendFrame(bytes, WebSocketMessageType.Text);

    private async Task SendFrame(byte[] bytes, WebSocketMessageType type)
    {
        await _sending.WaitAsync();
        try { await Socket.SendAsync(bytes, type, true, default); }
        finally { _sending.Release(); }
    }

    /// <summary>Drops the connection without a close handshake.</summary>
    public void Drop()
    {
        Socket.Abort();
        End();
    }

    /// <summary>Reads the next whole text message; null when the application closed the connection.</summary>
    public async Task<string?> ReceiveText(CancellationToken cancel = default)
    {
        var buffer = new byte[8192];
        using var message = new MemoryStream();
        while (true)
        {
            var read = await Socket.ReceiveAsync(buffer, cancel);
            if (read.MessageType == WebSocketMessageType.Close) return null;
            message.Write(buffer, 0, read.Count);
            if (read.EndOfMessage) return System.Text.Encoding.UTF8.GetString(message.ToArray());
        }
    }

    /// <summary>Closes the connection from the endpoint's side.</summary>
    public async Task Close(WebSocketCloseStatus status = WebSocketCloseStatus.NormalClosure)
    {
        try { await Socket.CloseOutputAsync(status, "endpoint closed", default); }
        catch (WebSocketException) { }
        End();
    }

    public void End() => _ended.TrySetResult();
}
