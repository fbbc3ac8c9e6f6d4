namespace Corvane.UI.Card;

/// <summary>
/// The RC200U reader's calls for the cards of this application: sector 8, blocks 0-2 together,
/// key A. The keys come from the configuration and never appear in code or logs.
/// </summary>
public sealed class RC200U(IMifareLibrary library, CardKeys keys)
{
    /// <summary>Control-word flag: block 0.</summary>
    public const byte BLOCK0_EN = 1;

    /// <summary>Control-word flag: block 1.</summary>
    public const byte BLOCK1_EN = 2;

    /// <summary>Control-word flag: block 2.</summary>
    public const byte BLOCK2_EN = 4;

    /// <summary>Control-word flag: a serial number is given.</summary>
    public const byte NEEDSERIAL = 8;

    /// <summary>Control-word flag: the key is given.</summary>
    public const byte EXTERNKEY = 16;

    /// <summary>Control-word flag: halt the card afterwards.</summary>
    public const byte NEEDHALT = 32;

    private const byte Sector = 8;
    private const byte KeyA = 1;
    private const byte Blocks = BLOCK0_EN | BLOCK1_EN | BLOCK2_EN | EXTERNKEY | NEEDHALT;

    /// <summary>Reads the 48 bytes with the card key, then halts the card; the library's status.</summary>
    public byte ReadCard(ref byte[] data)
    {
        data = new byte[CardCodec.Length];
        var status = library.piccreadex(Blocks, new byte[4], Sector, KeyA, keys.Card, data);
        library.picchalt();
        return status;
    }

    /// <summary>Moves a blank card to the card key (a card that has it already stays as it is) and writes the 48 bytes.</summary>
    public byte WriterCard(byte[] data)
    {
        var serial = new byte[4];
        library.piccchangesinglekey(0, serial, Sector, KeyA, keys.Initial, keys.Card);
        return library.piccwriteex(Blocks, serial, Sector, KeyA, keys.Card, data);
    }
}

/// <summary>The sector's key A of a blank card and the application's card key, six bytes each.</summary>
public sealed record CardKeys(byte[] Initial, byte[] Card)
{
    /// <summary>The keys of two 12-digit hexadecimal texts, or null when either is not one.</summary>
    public static CardKeys? FromHex(string? initial, string? card) =>
        Key(initial) is { } i && Key(card) is { } c ? new CardKeys(i, c) : null;

    /// <summary>Never shows the keys.</summary>
    public override string ToString() => nameof(CardKeys);

    private static byte[]? Key(string? hex)
    {
        if (hex is not { Length: 12 }) return null;
        try
        {
            return Convert.FromHexString(hex);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
