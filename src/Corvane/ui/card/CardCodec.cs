namespace Corvane.UI.Card;

/// <summary>
/// The 48 bytes of a product or account card: the id in bytes 0-15 and the writing account's
/// brand id in bytes 16-31, one decimal digit per byte, right-aligned; bytes 32-47 zero.
/// </summary>
public static class CardCodec
{
    /// <summary>The length of the data of the card's three blocks.</summary>
    public const int Length = 48;

    private const int Field = 16;

    /// <summary>The card data of the two ids, or null when either is longer than 16 digits or holds another character.</summary>
    public static byte[]? Encode(string id, string brand)
    {
        if (!Fits(id) || !Fits(brand)) return null;
        var data = new byte[Length];
        Put(data, 0, id);
        Put(data, Field, brand);
        return data;
    }

    /// <summary>The id and brand id of card data; leading zero bytes are skipped, an all-zero field gives "".</summary>
    public static (string Id, string Brand) Decode(byte[] data) => (Take(data, 0), Take(data, Field));

    private static bool Fits(string digits) => digits.Length <= Field && digits.All(char.IsAsciiDigit);

    private static void Put(byte[] data, int start, string digits)
    {
        for (var i = 0; i < digits.Length; i++) data[start + Field - digits.Length + i] = (byte)(digits[i] - '0');
    }

    private static string Take(byte[] data, int start) =>
        string.Concat(data.Skip(start).Take(Field).SkipWhile(b => b == 0).Select(b => b.ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
