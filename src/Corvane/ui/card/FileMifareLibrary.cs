using Corvane.Engine.Platform;

namespace Corvane.UI.Card;

/// <summary>
/// The reader library's stand-in on a desktop: the reader is a folder, the card lying on it the
/// one ".card" file there, a MIFARE Classic 1K image of 16 sectors of four 16-byte blocks whose
/// last block holds key A in its first six bytes. A missing folder is a reader that is not
/// connected, a read-only card file a write-protected card.
/// </summary>
public sealed class FileMifareLibrary(string readerFolder) : IMifareLibrary
{
    /// <summary>Status of a card that refused the key.</summary>
    public const byte WrongKey = 1;

    /// <summary>Status of a write-protected card.</summary>
    public const byte WriteProtected = 2;

    /// <summary>Status of a reader without a card.</summary>
    public const byte NoCard = 8;

    /// <summary>Status of a reader that is not connected.</summary>
    public const byte NoReader = 23;

    private const int BlockSize = 16;
    private const int CardSize = 16 * 4 * BlockSize;

    /// <summary>Makes a blank card file carrying the given key A in every sector.</summary>
    public static void MakeBlankCard(string path, byte[] keyA)
    {
        var image = new byte[CardSize];
        for (var sector = 0; sector < 16; sector++) keyA.CopyTo(image, Trailer(sector));
        PrivateFiles.WriteAtomically(path, image);
    }

    /// <inheritdoc/>
    public byte piccreadex(byte ctrlword, byte[] serial, byte area, byte keyA1B0, byte[] picckey, byte[] piccdata0_2) =>
        Open(area, picckey, out var card, out var image) is var status and not 0 ? status : Copy(image, Block(area), piccdata0_2);

    /// <inheritdoc/>
    public byte piccwriteex(byte ctrlword, byte[] serial, byte area, byte keyA1B0, byte[] picckey, byte[] piccdata0_2)
    {
        if (Open(area, picckey, out var card, out var image) is var status and not 0) return status;
        if (File.GetAttributes(card).HasFlag(FileAttributes.ReadOnly)) return WriteProtected;
        piccdata0_2.AsSpan(0, 3 * BlockSize).CopyTo(image.AsSpan(Block(area)));
        Save(card, image);
        return 0;
    }

    /// <inheritdoc/>
    public byte piccchangesinglekey(byte ctrlword, byte[] serial, byte area, byte keyA1B0, byte[] piccoldkey, byte[] piccnewkey)
    {
        if (Open(area, piccoldkey, out var card, out var image) is var status and not 0) return status;
        if (File.GetAttributes(card).HasFlag(FileAttributes.ReadOnly)) return WriteProtected;
        piccnewkey.AsSpan(0, 6).CopyTo(image.AsSpan(Trailer(area)));
        Save(card, image);
        return 0;
    }

    /// <inheritdoc/>
    public byte picchalt() => 0;

    private byte Open(byte area, byte[] key, out string card, out byte[] image)
    {
        card = "";
        image = [];
        if (!Directory.Exists(readerFolder)) return NoReader;
        if (area > 15 || Directory.EnumerateFiles(readerFolder, "*.card").OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault() is not { } path) return NoCard;
        card = path;
        image = File.ReadAllBytes(path);
        if (image.Length != CardSize) return NoCard;
        return image.AsSpan(Trailer(area), 6).SequenceEqual(key) ? (byte)0 : WrongKey;
    }

    private static byte Copy(byte[] image, int start, byte[] into)
    {
        image.AsSpan(start, 3 * BlockSize).CopyTo(into);
        return 0;
    }

    private static void Save(string card, byte[] image) => PrivateFiles.WriteAtomically(card, image);

    private static int Block(int sector) => sector * 4 * BlockSize;

    private static int Trailer(int sector) => Block(sector) + 3 * BlockSize;
}
