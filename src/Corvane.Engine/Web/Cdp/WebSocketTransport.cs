/*
 * Carries each DevTools message as one WebSocket text message. ConnectAsync is the only way to get
 * an instance, so callers receive one that is already connected. ReceiveAsync joins fragments
 * until a message is whole, and turns a close or a broken socket into null, which ends the
 * connection's receive loop.
 */
using System.Buffers;
using System.Net.WebSockets;
using System.Text;

namespace Corvane.Engine.Web.Cdp;

/// <summary>DevTools messages over the browser's WebSocket endpoint.</summary>
public sealed class WebSocketTransport : ICdpTransport
{
    private readonly ClientWebSocket _socket = new();

    private WebSocketTransport() { }

    public static async Task<WebSocketTransport> ConnectAsync(Uri endpoint, CancellationToken cancel)
    {
        var transport = new WebSocketTransport();
        // Zero turns off the client's periodic keep-alive frames.
        transport._socket.Options.KeepAliveInterval = TimeSpan.Zero;
        await transport._socket.ConnectAsync(endpoint, cancel);
        return transport;
    }

    public Task SendAsync(string message, CancellationToken cancel) =>
        _socket.SendAsync(Encoding.UTF8.GetBytes(message), WebSocketMessageType.Text, endOfMessage: true, cancel);

    public async Task<string?> ReceiveAsync(CancellationToken cancel)
    {
        // Screencast frames arrive as large messages; assemble them in a growing buffer.
        var buffer = new ArrayBufferWriter<byte>(64 * 1024);
        while (true)
        {
            ValueWebSocketReceiveResult result;
            try { result = await _socket.ReceiveAsync(buffer.GetMemory(64 * 1024), cancel); }
            catch (WebSocketException) { return null; }
            if (result.MessageType == WebSocketMessageType.Close) return null;
            // Commits the received bytes, so the next GetMemory hands out the space after them
            // instead of the same space again.
            buffer.Advance(result.Count);
            // Decoding waits for the whole message because a fragment may end in the middle of a
            // multi-byte character.
            if (result.EndOfMessage) return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (_socket.State == WebSocketState.Open)
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(1));
            // Sends the close frame without waiting for the peer's own.
            try { await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, timeout.Token); }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException)
            {
                // The other side has gone or did not answer in time: the socket is dropped all the same.
            }
        }
        _socket.Dispose();
    }
}
