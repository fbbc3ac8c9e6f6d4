/*
 * Checks how ids and brands are encoded for a card, how a reader answers for good, foreign,
 * protected and absent cards, and which key strings are accepted. A temporary folder plays the
 * reader and the file tag.card in it plays the card, so a test lays a card with BlankCard and then
 * works on it through Reader. Dispose removes the folder after each test.
 */
using Corvane.UI.Card;

namespace Corvane.Tests.UI.Card;

public sealed class CardReaderTests : IDisposable
{
    // Test keys only: the application's own come from its configuration.
    private static readonly CardKeys Keys = CardKeys.FromHex("0102030405A6", "A1B2C3D4E5F6")!;
    private readonly string _reader = Directory.CreateTempSubdirectory("corvane-reader-").FullName;

    public void Dispose()
    {
        // A read-only file cannot be deleted on Windows, and the write-protection test leaves one
        // behind.
        foreach (var card in Directory.EnumerateFiles(_reader)) File.SetAttributes(card, FileAttributes.Normal);
        Directory.Delete(_reader, recursive: true);
    }

    /// <summary>
    /// Builds a new reader at every call, so whatever is read back has come from the card file and
    /// not from a reader's memory.
    /// </summary>
    private RC200U Reader(string? folder = null) => new(new FileMifareLibrary(folder ?? _reader), Keys);

    private string BlankCard(byte[]? key = null)
    {
        var path = Path.Combine(_reader, "tag.card");
        FileMifareLibrary.MakeBlankCard(path, key ?? Keys.Initial);
        return path;
    }

    [Fact]
    public void ACardWrittenOnceReadsBackItsIdAndBrand()
    {
        BlankCard();
        var data = CardCodec.Encode("123", "333")!;
        // Digits are stored one per byte and right-aligned: "123" takes bytes 13 to 15 and "333"
        // bytes 29 to 31. With the 42 zeros, the six digits make up 48 bytes.
        Assert.Equal([1, 2, 3], data[13..16]);
        Assert.Equal([3, 3, 3], data[29..32]);
        Assert.Equal(42, data.Count(b => b == 0));

        Assert.Equal(0, Reader().WriterCard(data));
        var read = Array.Empty<byte>();
        Assert.Equal(0, Reader().ReadCard(ref read));

        Assert.Equal(("123", "333"), CardCodec.Decode(read));
        // Writes over a card that already holds data; the longer id must replace the old one
        // completely.
        Assert.Equal(0, Reader().WriterCard(CardCodec.Encode("1002", "333")!));
        Assert.Equal(0, Reader().ReadCard(ref read));
        Assert.Equal("1002", CardCodec.Decode(read).Id);
    }

    [Theory]
    [InlineData("007", "7")]
    [InlineData("", "")]
    [InlineData("1234567890123456", "1234567890123456")]
    public void IdsDecodeWithoutLeadingZeros(string written, string read) => Assert.Equal(read, CardCodec.Decode(CardCodec.Encode(written, "1")!).Id);

    /// <summary>
    /// Seventeen digits are one too many, as sixteen still fit above. The third id uses full-width
    /// digits, which char.IsDigit accepts, so a check by that method alone would let them through.
    /// </summary>
    [Theory]
    [InlineData("12345678901234567", "1")]
    [InlineData("12a", "1")]
    [InlineData("１２", "1")]
    [InlineData("1", "-3")]
    public void IdsThatDoNotFitAreNotWritten(string id, string brand) => Assert.Null(CardCodec.Encode(id, brand));

    [Fact]
    public void AForeignKeyIsRefusedAndLeavesTheCardUnchanged()
    {
        // This key is neither the initial nor the card key of the reader.
        var card = BlankCard(Convert.FromHexString("0F0E0D0C0B0A"));
        var before = File.ReadAllBytes(card);

        Assert.Equal(FileMifareLibrary.WrongKey, Reader().WriterCard(CardCodec.Encode("5", "333")!));
        var read = Array.Empty<byte>();
        Assert.Equal(FileMifareLibrary.WrongKey, Reader().ReadCard(ref read));
        Assert.Equal(before, File.ReadAllBytes(card));
    }

    [Fact]
    public void AWriteProtectedCardKeepsItsData()
    {
        var card = BlankCard(Keys.Card);
        Assert.Equal(0, Reader().WriterCard(CardCodec.Encode("9", "333")!));
        // Protection comes after the first write, so that there is data to keep; reading must go
        // on working.
        File.SetAttributes(card, FileAttributes.ReadOnly);

        Assert.Equal(FileMifareLibrary.WriteProtected, Reader().WriterCard(CardCodec.Encode("8", "333")!));
        var read = Array.Empty<byte>();
        Assert.Equal(0, Reader().ReadCard(ref read));
        Assert.Equal("9", CardCodec.Decode(read).Id);
    }

    [Fact]
    public void AnEmptyReaderAndAMissingReaderHaveTheirOwnStatus()
    {
        var read = Array.Empty<byte>();
        Assert.Equal(FileMifareLibrary.NoCard, Reader().ReadCard(ref read));
        // The folder "unplugged" is never created: a missing folder means no reader, an empty one
        // no card.
        Assert.Equal(FileMifareLibrary.NoReader, Reader(Path.Combine(_reader, "unplugged")).ReadCard(ref read));
    }

    [Theory]
    [InlineData("FFFFFFFFFFFF", "A1B2C3D4E5F6", true)]
    [InlineData("FFFFFFFFFFF", "A1B2C3D4E5F6", false)]
    [InlineData("FFFFFFFFFFFF", "", false)]
    [InlineData("GGGGGGGGGGGG", "A1B2C3D4E5F6", false)]
    public void KeysComeFromTwelveHexDigitsAndNeverShow(string initial, string card, bool valid)
    {
        var keys = CardKeys.FromHex(initial, card);
        Assert.Equal(valid, keys is not null);
        if (keys is not null) Assert.DoesNotContain(card, keys.ToString(), StringComparison.OrdinalIgnoreCase);
    }
}
