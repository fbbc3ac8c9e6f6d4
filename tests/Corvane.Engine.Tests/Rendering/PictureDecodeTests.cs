/*
 * Feeds PixelImage.Decode broken or oversized input, which must give null, and one whole picture,
 * which must come back nearly unchanged. Refused gets its cases in two ways. Png assembles a file
 * chunk by chunk, so a header can claim huge sides without an image of that size ever existing,
 * while the cut files are the first bytes of what the engine's own encoders wrote from Sample.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Corvane.Engine.Rendering;
using Corvane.Engine.ThreeD.Imaging;

namespace Corvane.Engine.Tests.Rendering;

/// <summary>Decoding pictures from outside: the header's size is checked before any pixel memory is taken, and a cut picture is no picture.</summary>
public sealed class PictureDecodeTests
{
    // A 64 × 48 picture with a gradient and half-transparent pixels.
    private static PixelImage Sample()
    {
        var rgba = new byte[64 * 48 * 4];
        for (var i = 0; i < 64 * 48; i++)
        {
            // The factors keep the gradients within a byte: 63 * 4 = 252 across and 47 * 5 = 235
            // down.
            rgba[i * 4] = (byte)(i % 64 * 4);
            rgba[i * 4 + 1] = (byte)(i / 64 * 5);
            rgba[i * 4 + 2] = 90;
            rgba[i * 4 + 3] = (byte)(i % 2 == 0 ? 255 : 128);
        }
        return new PixelImage(64, 48, rgba);
    }

    /// <summary>
    /// The 12 extra bytes are the length, the type and the checksum, four each. The length counts
    /// the data alone, while the checksum covers type and data but not the length.
    /// </summary>
    private static byte[] Chunk(string type, byte[] data)
    {
        var chunk = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(chunk, data.Length);
        Encoding.ASCII.GetBytes(type, chunk.AsSpan(4));
        data.CopyTo(chunk, 8);
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), Crc(chunk.AsSpan(4, 4 + data.Length)));
        return chunk;
    }

    /// <summary>
    /// The CRC-32 that PNG uses, taken bit by bit from the lowest. It has to be right, or a decoder
    /// could refuse the file for its checksum and the size check would go untested.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    // A PNG whose header claims the sides; its data, when asked for, inflates from a few hundred bytes to many rows of zeros.
    private static byte[] Png(int width, int height, int zeroRows)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits a channel and colour type 6, which is RGBA; the remaining header bytes stay
        // zero.
        header[8] = 8;
        header[9] = 6;
        var packed = new MemoryStream();
        // Disposing the stream writes out the last compressed bytes, so it must happen before
        // packed is read.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // A row is one filter byte and four bytes a pixel. At 30000 wide that is 120,001
            // bytes, so 64 rows inflate to about 7.7 MB.
            var row = new byte[1 + width * 4L];
            for (var i = 0; i < zeroRows; i++) z.Write(row);
        }
        byte[] signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        return [.. signature, .. Chunk("IHDR", header), .. Chunk("IDAT", packed.ToArray()), .. Chunk("IEND", [])];
    }

    /// <summary>
    /// A 30000 × 30000 picture would need 3.6 GB as RGBA. The case one past MaxSide is a single row
    /// with its data complete, so its width is what must get it refused.
    /// </summary>
    public static TheoryData<string, byte[]> Refused()
    {
        var png = Sample().EncodePng();
        var jpeg = ImageEncoding.Encode(Sample(), ImageFormat.Jpeg, 95);
        return new()
        {
            { "30000 × 30000 header", Png(30000, 30000, 0) },
            { "bomb: 30000 × 30000 with inflating data", Png(30000, 30000, 64) },
            { "one side past the longest", Png(PixelImage.MaxSide + 1, 1, 1) },
            { "PNG cut in half", png[..(png.Length / 2)] },
            { "JPEG cut in half", jpeg[..(jpeg.Length / 2)] },
            { "signature only", png[..8] },
            { "empty", [] },
            { "text", Encoding.UTF8.GetBytes("not a picture") },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_hostile_or_cut_picture_is_refused_without_an_exception(string what, byte[] bytes)
    {
        // The label just tells the cases apart in the test report.
        Assert.False(string.IsNullOrEmpty(what));
        Assert.Null(PixelImage.Decode(bytes));
    }

    [Fact]
    public void A_whole_picture_decodes_to_its_own_unpremultiplied_pixels()
    {
        var sample = Sample();

        var decoded = PixelImage.Decode(sample.EncodePng())!;

        Assert.Equal((64, 48), (decoded.Width, decoded.Height));
        // Half-transparent pixels pass through premultiplied storage on the way: a step or two of rounding.
        Assert.All(sample.Rgba.Zip(decoded.Rgba), pair => Assert.InRange(pair.First - pair.Second, -2, 2));
    }
}
