using System.Buffers;

namespace Corvane.Core.Catalogue;

/// <summary>
/// A quick count over the bytes of an XML file, without parsing it: every element begins with a
/// <c>&lt;</c> that is not followed by <c>/</c>, so the count is never below the elements the file
/// holds (comments, declarations and other markup only raise it). A product map sized by it is
/// made once.
/// </summary>
public static class ElementCount
{
    private const int BufferLength = 64 * 1024;

    /// <summary>At least the number of elements in the file, the root included.</summary>
    public static int AtLeast(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        var buffer = ArrayPool<byte>.Shared.Rent(BufferLength);
        try
        {
            long opens = 0, ends = 0;
            var lastWasOpen = false;
            for (int read; (read = file.Read(buffer, 0, BufferLength)) > 0;)
            {
                var bytes = buffer.AsSpan(0, read);
                opens += bytes.Count((byte)'<');
                ends += bytes.Count("</"u8);
                if (lastWasOpen && bytes[0] == (byte)'/') ends++;
                lastWasOpen = bytes[^1] == (byte)'<';
            }
            return (int)Math.Min(opens - ends, Array.MaxLength);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}
