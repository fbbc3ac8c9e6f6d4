/*
 * Converts between 16-bit samples in memory and the bytes of a WAVE file, keeping no state between
 * calls. Encode writes one fixed layout: a 16-byte format chunk, then a single data chunk. Decode
 * accepts more than that layout: it walks the chunks in order, remembers the format, skips chunks
 * it does not know and returns at the first data chunk. Samples of several channels stay in one
 * flat array, as they lie in the file.
 */
using System.Buffers.Binary;

namespace Corvane.Engine.Devices;

/// <summary>16-bit PCM WAVE files: the standard 44-byte RIFF header, then the samples low byte first.</summary>
public static class WavFile
{
    /// <summary>The file's bytes for 16-bit samples of the given channels and rate.</summary>
    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate, int channels = 1)
    {
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes: 100 samples give 200 data bytes, 236
        // here and a file of 244.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], samples[i]);
        return bytes;
    }

    /// <summary>The samples, rate and channels of a 16-bit PCM file; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static (short[] Samples, int SampleRate, int Channels) Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("Not a WAVE file.");
        int? rate = null, channels = null;
        for (var at = 12; at + 8 <= file.Length;)
        {
            var id = file.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(file[(at + 4)..]);
            if (size < 0 || at + 8 + size > file.Length) throw new InvalidDataException("A WAVE chunk runs past the file's end.");
            var body = file.Slice(at + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                // The size test comes first so that the reads up to byte 15 of the body stay
                // inside it.
                if (size < 16 || BinaryPrimitives.ReadInt16LittleEndian(body) != 1 || BinaryPrimitives.ReadInt16LittleEndian(body[14..]) != 16)
                    throw new InvalidDataException("Only 16-bit PCM WAVE files are read.");
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (rate is null || channels is null) throw new InvalidDataException("The WAVE data comes before its format.");
                // An odd last byte is dropped: a size of 5 gives 2 samples.
                var samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]);
                return (samples, rate.Value, channels.Value);
            }
            // Chunks start at even offsets, so an odd size is followed by a padding byte: size 5
            // moves on by 14.
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException("The WAVE file holds no samples.");
    }
}
