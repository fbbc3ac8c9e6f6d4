using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Corvane.DemoService.Speech;

/// <summary>
/// The demo's test recordings: each phrase is a sequence of tones made from its characters
/// (16 kHz, mono, 16-bit), and the service "recognises" a recording by the hash of its samples.
/// </summary>
public static class DemoRecordings
{
    /// <summary>Samples per second of the recordings.</summary>
    public const int SampleRate = 16000;

    /// <summary>The phrases there are recordings of.</summary>
    public static readonly IReadOnlyList<string> Phrases = ["米白色", "大理石瓷砖", "木纹砖"];

    /// <summary>The samples of a phrase: 0.2 s of silence, then 0.15 s per character of a tone its code gives.</summary>
    public static short[] Samples(string phrase)
    {
        const int lead = SampleRate / 5, perCharacter = SampleRate * 15 / 100;
        var samples = new short[lead + phrase.Length * perCharacter];
        for (var c = 0; c < phrase.Length; c++)
        {
            var frequency = 300 + phrase[c] % 700;
            for (var i = 0; i < perCharacter; i++)
            {
                // Soft edges, so the tones do not click.
                var envelope = Math.Min(1.0, Math.Min(i, perCharacter - i) / 160.0);
                samples[lead + c * perCharacter + i] = (short)(Math.Sin(2 * Math.PI * frequency * i / SampleRate) * envelope * 12000);
            }
        }
        return samples;
    }

    /// <summary>The WAVE file of a phrase: the standard 44-byte header, then the samples low byte first.</summary>
    public static byte[] Wav(string phrase) => Corvane.Engine.Devices.WavFile.Encode(Samples(phrase), SampleRate);

    /// <summary>
    /// The phrase a recording holds, or "" for any other sound. A client plays the file through a
    /// microphone that reads samples as s / 32768 and sends them back as whole multiples of
    /// 1 / 32767; silence after the phrase (a recording held on longer) does not count.
    /// </summary>
    public static string Recognise(ReadOnlySpan<byte> pcm) => Known.Value.GetValueOrDefault(Hash(pcm), "");

    private static readonly Lazy<Dictionary<string, string>> Known = new(() =>
        Phrases.ToDictionary(p => Hash(AsSent(Samples(p))), p => p, StringComparer.Ordinal));

    private static byte[] AsSent(short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2 * i), (short)(int)(samples[i] / 32768f * 32767));
        return bytes;
    }

    private static string Hash(ReadOnlySpan<byte> pcm)
    {
        // Zero samples at the end are cut from both sides, the phrase's own last ones included.
        var end = pcm.Length & ~1;
        while (end >= 2 && pcm[end - 1] == 0 && pcm[end - 2] == 0) end -= 2;
        return Convert.ToHexString(SHA256.HashData(pcm[..end]));
    }
}
