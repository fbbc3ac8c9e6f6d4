using System.Buffers.Binary;

namespace Corvane.Core.Stores;

/// <summary>
/// What the root page of a table's tree tells when the pages below it cannot be read: an interior
/// page of a table tree holds, per child but the last, the highest row id under that child, so
/// its last key is an id that existed. Read straight from the file's bytes, each length checked.
/// </summary>
internal static class TableTreeBound
{
    private const byte InteriorTablePage = 5;

    /// <summary>The highest row id the root page names, or null when the page is no readable interior table page.</summary>
    public static long? HighestNamedId(ReadOnlySpan<byte> image, long rootPage)
    {
        if (image.Length < 100) return null;
        var sizeField = BinaryPrimitives.ReadUInt16BigEndian(image[16..]);
        var pageSize = sizeField == 1 ? 65536 : sizeField;
        if (pageSize < 512 || rootPage < 2 || rootPage > image.Length / pageSize) return null;
        var page = image.Slice((int)(rootPage - 1) * pageSize, pageSize);
        if (page[0] != InteriorTablePage) return null;
        var cells = BinaryPrimitives.ReadUInt16BigEndian(page[3..]);
        if (cells == 0 || 12 + 2 * cells > pageSize) return null;
        var last = BinaryPrimitives.ReadUInt16BigEndian(page[(12 + 2 * (cells - 1))..]);
        // A cell: the child's page number (4 bytes), then the key as a variable-length integer.
        return last < 12 || last + 4 >= pageSize ? null : Varint(page[(last + 4)..]);
    }

    // SQLite's variable-length integer: up to eight bytes of seven bits, a ninth of eight.
    private static long? Varint(ReadOnlySpan<byte> bytes)
    {
        long value = 0;
        for (var i = 0; i < 9; i++)
        {
            if (i >= bytes.Length) return null;
            if (i == 8) return (value << 8) | bytes[i];
            value = (value << 7) | (long)(bytes[i] & 0x7f);
            if ((bytes[i] & 0x80) == 0) return value;
        }
        return null;
    }
}
