using System.Net.Sockets;
using System.Text;

namespace Corvane.Engine.Web.Cdp;

/// <summary>
/// DevTools messages over the browser's debugging pipe: JSON texts each ended by a NUL byte, on a
/// socket connected to the browser alone (no address anyone else could connect to).
/// </summary>
public sealed class PipeTransport(Socket socket) : ICdpTransport
{
    private const int ReadSize = 64 * 1024;

    private readonly NetworkStream _stream = new(socket, ownsSocket: true);

    // Received bytes not yet handed out lie between _start and _end.
    private byte[] _buffer = new byte[ReadSize];
    private int _start;
    private int _end;

    public async Task SendAsync(string message, CancellationToken cancel)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(message) + 1];
        Encoding.UTF8.GetBytes(message, bytes);
        await _stream.WriteAsync(bytes, cancel);
    }

    public async Task<string?> ReceiveAsync(CancellationToken cancel)
    {
        var searched = _start;
        while (true)
        {
            var end = Array.IndexOf(_buffer, (byte)0, searched, _end - searched);
            if (end >= 0)
            {
                var text = Encoding.UTF8.GetString(_buffer, _start, end - _start);
                _start = end + 1;
                return text;
            }
            // Screencast frames arrive as large messages: the part received moves to the front, and the buffer grows while one does not fit.
            searched = _end - _start;
            Buffer.BlockCopy(_buffer, _start, _buffer, 0, searched);
            (_start, _end) = (0, searched);
            if (_buffer.Length - _end < ReadSize) Array.Resize(ref _buffer, _buffer.Length * 2);
            int read;
            try { read = await _stream.ReadAsync(_buffer.AsMemory(_end), cancel); }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { return null; }
            if (read == 0) return null;
            _end += read;
        }
    }

    public ValueTask DisposeAsync() => _stream.DisposeAsync();
}
