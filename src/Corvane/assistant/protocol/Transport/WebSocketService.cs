using System.Buffers;
using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace Corvane.Assistant.Protocol.Transport;

/// <summary>
/// The WebSocket connection to the assistant endpoint, dialled by the application. Each text
/// message is handed on whole, however many frames and reads it takes; replies leave as single
/// text frames in the order they were sent. Its awaits resume on the caller's main loop, and a
/// burst of messages is handed on over several frames rather than in one long one.
/// </summary>
public sealed partial class WebSocketService(string url, ILogger log)
{
    /// <summary>Size of one read.</summary>
    public const int ReadBufferSize = 4096;

    /// <summary>Longest message accepted; a longer one closes the connection as too big.</summary>
    public const int MaxMessageBytes = 1 << 20;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private ClientWebSocket? _socket;
    private CancellationTokenSource? _cancel;
    private Channel<string>? _outgoing;
    private Task<bool>? _connecting;

    public string Url { get; } = url;

    /// <summary>Raised with each text message received.</summary>
    public event Action<string>? InputMessage;

    /// <summary>Raised with the message of a failure.</summary>
    public event Action<string>? ErrorMessage;

    /// <summary>
    /// Raised when a connection opens, before anything is read from it, with a send that reaches
    /// this connection alone: once it has ended, texts given to it are dropped.
    /// </summary>
    public event Action<Action<string>>? Opened;

    /// <summary>
    /// Raised when the connection ends without <see cref="DisConnect"/>: closed by the endpoint,
    /// dropped without a close, or closed here for a message too big or not valid UTF-8.
    /// </summary>
    public event Action? ServerClose;

    public bool IsConnected => _socket?.State == WebSocketState.Open;

    /// <summary>Connects and starts reading; true once open (at once when already open). A call while connecting shares that attempt.</summary>
    public Task<bool> OpenServer()
    {
        if (IsConnected) return Task.FromResult(true);
        if (_connecting is { IsCompleted: false }) return _connecting;
        return _connecting = ConnectAsync();
    }

    /// <summary>Queues one text frame; dropped when not connected.</summary>
    public void SendMessage(string text)
    {
        if (!IsConnected || _outgoing is null) return;
        _outgoing.Writer.TryWrite(text);
    }

    /// <summary>Sends the normal closure (waiting at most one second for it to go out) and releases the connection; the endpoint's answer is not awaited, the socket is dropped anyway.</summary>
    public async Task DisConnect()
    {
        var socket = _socket;
        var cancel = _cancel;
        _outgoing?.Writer.TryComplete();
        _socket = null;
        _cancel = null;
        _outgoing = null;
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(1));
        try
        {
            if (socket?.State == WebSocketState.Open) await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "客户端主动关闭连接", limit.Token);
            log.TransportClosed();
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            log.TransportCloseFailed(e.Message);
        }
        finally
        {
            Release(socket, cancel);
        }
    }

    private async Task<bool> ConnectAsync()
    {
        try
        {
            if (!EndpointAddress.TryParse(Url, out var address, out var problem))
            {
                ErrorMessage?.Invoke(problem);
                return false;
            }
            if (EndpointAddress.IsUnencryptedRemote(address)) log.UnencryptedEndpoint(EndpointAddress.ForLog(address));
            Release(_socket, _cancel);
            var socket = _socket = new ClientWebSocket();
            var cancel = _cancel = new CancellationTokenSource();
            await socket.ConnectAsync(address, cancel.Token);
            var outgoing = _outgoing = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
            Opened?.Invoke(text => outgoing.Writer.TryWrite(text));
            _ = ReceiveAsync(socket, cancel.Token);
            _ = SendAsync(socket, outgoing.Reader, cancel.Token);
            return true;
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException or HttpRequestException)
        {
            ErrorMessage?.Invoke(e.Message);
            return false;
        }
    }

    private async Task ReceiveAsync(ClientWebSocket socket, CancellationToken cancel)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(ReadBufferSize);
        var message = new ArrayBufferWriter<byte>(ReadBufferSize);
        var slice = new FrameSlice();
        try
        {
            while (socket.State == WebSocketState.Open)
            {
                var pending = socket.ReceiveAsync(buffer.AsMemory(0, ReadBufferSize), cancel);
                var waited = !pending.IsCompleted;
                var read = await pending;
                if (waited) slice.Restart();
                if (read.MessageType == WebSocketMessageType.Close)
                {
                    await EndpointClosed(socket);
                    return;
                }
                if (read.MessageType == WebSocketMessageType.Binary) continue;
                if (message.WrittenCount + read.Count > MaxMessageBytes)
                {
                    log.MessageTooBig(MaxMessageBytes);
                    await Refuse(socket, WebSocketCloseStatus.MessageTooBig, "消息过长", $"消息超过 {MaxMessageBytes} 字节，连接已关闭");
                    return;
                }
                message.Write(buffer.AsSpan(0, read.Count));
                if (!read.EndOfMessage) continue;
                if (!TryDecode(message.WrittenSpan, out var text))
                {
                    await Refuse(socket, WebSocketCloseStatus.InvalidPayloadData, "消息不是有效的UTF-8", "消息不是有效的UTF-8，连接已关闭");
                    return;
                }
                message.ResetWrittenCount();
                log.MessageReceived(text);
                if (ReferenceEquals(socket, _socket)) InputMessage?.Invoke(text);
                await slice.YieldWhenSpent();
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            if (ReferenceEquals(socket, _socket))
            {
                log.TransportFailed(e.Message);
                Lost(e.Message);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static bool TryDecode(ReadOnlySpan<byte> bytes, out string text)
    {
        try
        {
            text = StrictUtf8.GetString(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            text = string.Empty;
            return false;
        }
    }

    /// <summary>Answers the endpoint's close, releases the connection and reports it, unless it was closed from here meanwhile.</summary>
    private async Task EndpointClosed(ClientWebSocket socket)
    {
        if (!ReferenceEquals(socket, _socket)) return;
        try
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(1));
            await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, string.Empty, limit.Token);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The endpoint has gone already; the end is reported below all the same.
        }
        if (!ReferenceEquals(socket, _socket)) return;
        ForgetCurrent();
        log.EndpointClosed();
        ServerClose?.Invoke();
    }

    /// <summary>Closes the connection for a message it will not take, then reports the end.</summary>
    private async Task Refuse(ClientWebSocket socket, WebSocketCloseStatus status, string reason, string error)
    {
        try
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(1));
            await socket.CloseOutputAsync(status, reason, limit.Token);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The connection is being dropped anyway; the loss is reported below.
        }
        if (ReferenceEquals(socket, _socket)) Lost(error);
    }

    /// <summary>Releases a connection that ended without being asked to and reports it.</summary>
    private void Lost(string error)
    {
        ForgetCurrent();
        ErrorMessage?.Invoke(error);
        ServerClose?.Invoke();
    }

    private async Task SendAsync(ClientWebSocket socket, ChannelReader<string> outgoing, CancellationToken cancel)
    {
        try
        {
            var slice = new FrameSlice();
            while (await outgoing.WaitToReadAsync(cancel))
            {
                slice.Restart();
                while (outgoing.TryRead(out var text))
                {
                    await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, endOfMessage: true, cancel);
                    log.MessageSent(text);
                    await slice.YieldWhenSpent();
                }
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            if (!cancel.IsCancellationRequested) log.SendFailed(e.Message);
        }
    }

    private void ForgetCurrent()
    {
        _outgoing?.Writer.TryComplete();
        Release(_socket, _cancel);
        _socket = null;
        _cancel = null;
        _outgoing = null;
    }

    private static void Release(ClientWebSocket? socket, CancellationTokenSource? cancel)
    {
        cancel?.Cancel();
        cancel?.Dispose();
        socket?.Dispose();
    }
}
