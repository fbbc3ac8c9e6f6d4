using Microsoft.Win32.SafeHandles;

namespace Corvane.Core.Catalogue;

/// <summary>
/// Reads one range of an open file by offset, so several readers can read their own ranges of the
/// one handle side by side, all from the same file even if another one takes its name meanwhile.
/// It reads the file a large buffer at a time, whatever the size its reader asks for.
/// </summary>
internal sealed class FileRangeStream(SafeFileHandle file, long start, long length) : Stream
{
    private const int BufferBytes = 64 * 1024;

    private readonly byte[] _buffer = new byte[(int)Math.Clamp(length, 1, BufferBytes)];
    // The bytes of the range read from the file, and how many of them the buffer holds from its start and has handed out.
    private long _read;
    private int _held;
    private int _handed;

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => length;

    public override long Position
    {
        get => _read - _held + _handed;
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        if (_handed == _held)
        {
            var left = length - _read;
            if (left <= 0 || buffer.IsEmpty) return 0;
            _held = RandomAccess.Read(file, _buffer.AsSpan(0, (int)Math.Min(_buffer.Length, left)), start + _read);
            _handed = 0;
            _read += _held;
            if (_held == 0) return 0;
        }
        var count = Math.Min(buffer.Length, _held - _handed);
        _buffer.AsSpan(_handed, count).CopyTo(buffer);
        _handed += count;
        return count;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
