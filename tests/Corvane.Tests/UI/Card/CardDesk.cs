using Corvane.UI.Card;

namespace Corvane.Tests.UI.Card;

/// <summary>
/// A card reader stand-in on a temporary folder, installed as the device's reader for the test:
/// cards are laid on it, protected and taken off, and read back behind the windows' backs.
/// </summary>
internal sealed class CardDesk : IDisposable
{
    // Test keys only: the application's own come from its configuration.
    public static readonly CardKeys Keys = CardKeys.FromHex("0102030405A6", "A1B2C3D4E5F6")!;
    private readonly Func<RC200U?> _previous = CardReaders.Current;
    private readonly string _folder = Directory.CreateTempSubdirectory("corvane-desk-").FullName;

    public CardDesk() => CardReaders.Current = () => new RC200U(new FileMifareLibrary(_folder), Keys);

    public string Card => Path.Combine(_folder, "tag.card");

    /// <summary>Lays a blank card carrying the given key A (by default a blank card's initial key).</summary>
    public void LayBlank(byte[]? key = null) => FileMifareLibrary.MakeBlankCard(Card, key ?? Keys.Initial);

    /// <summary>Lays a card written with the id and brand.</summary>
    public void Lay(string id, string brand)
    {
        LayBlank();
        Assert.Equal(0, Reader().WriterCard(CardCodec.Encode(id, brand)!));
    }

    public void Protect() => File.SetAttributes(Card, FileAttributes.ReadOnly);

    public void TakeOff()
    {
        File.SetAttributes(Card, FileAttributes.Normal);
        File.Delete(Card);
    }

    /// <summary>Unplugs the reader: its folder goes away.</summary>
    public void Unplug() => CardReaders.Current = () => new RC200U(new FileMifareLibrary(Path.Combine(_folder, "unplugged")), Keys);

    /// <summary>The id and brand on the card, read with the card key.</summary>
    public (string Id, string Brand)? ReadBack()
    {
        var data = Array.Empty<byte>();
        return Reader().ReadCard(ref data) == 0 ? CardCodec.Decode(data) : null;
    }

    private RC200U Reader() => new(new FileMifareLibrary(_folder), Keys);

    public void Dispose()
    {
        CardReaders.Current = _previous;
        foreach (var card in Directory.EnumerateFiles(_folder)) File.SetAttributes(card, FileAttributes.Normal);
        Directory.Delete(_folder, recursive: true);
    }
}
