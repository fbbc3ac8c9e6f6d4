/*
 * Checks how scanned products are recorded in an XML list and how scanned text is sorted into
 * products, pages and things to ignore. Each test gets its own temporary folder, which Dispose
 * deletes, so the list file does not exist until a test writes it.
 */
using System.Xml.Linq;
using Corvane.Catalogue.Own;

namespace Corvane.Tests.Catalogue.Own;

public sealed class ScannedHistoryTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("corvane-cloud-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string ListPath => Path.Combine(_folder, "List.xml");

    /// <summary>
    /// Each call makes a new object over the same path, so only the file carries entries from one
    /// to the next.
    /// </summary>
    private ScannedHistoryFile History() => new(ListPath, () => new DateTime(2026, 12, 26, 9, 5, 3));

    [Fact]
    public void SerialsGrowAndAreNotReusedAfterADeletion()
    {
        var history = History();
        var first = history.Add("000001", "大理石");
        Assert.Equal(("0", "2026-12-26 09:05:03"), (first.Serial, first.Time));
        // The index attribute holds the next serial to give, not the last one given.
        Assert.Equal("1", (string?)XElement.Load(ListPath).Attribute("index"));
        for (var i = 1; i < 5; i++) history.Add("1000" + i, "p" + i);

        history.Delete("3");
        // Serials 0 to 4 are taken and 3 is deleted, so four entries remain, yet the next serial
        // is 5.
        var next = history.Add("000001", "大理石");

        Assert.Equal("5", next.Serial);
        Assert.Equal(["0", "1", "2", "4", "5"], history.Entries().Select(e => e.Serial));
        Assert.Equal(2, history.Entries().Count(e => e.ProductId == "000001"));
    }

    [Fact]
    public void AnUnreadableFileStartsAgainEmpty()
    {
        // The text breaks off inside a tag, so it cannot be parsed and its index of 4 is lost.
        File.WriteAllText(ListPath, "<note index='4'><xml id=");

        Assert.Empty(History().Entries());
        Assert.Equal("0", History().Add("7", "t").Serial);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5300/product?id=000123", ScanKind.Product, "000123")]
    [InlineData("http://127.0.0.1:5300/share/page.html", ScanKind.Browser, "http://127.0.0.1:5300/share/page.html")]
    [InlineData("https://other.example/?u=http://127.0.0.1:5300/&id=9", ScanKind.Ignore, "")]
    [InlineData("javascript:alert('http://127.0.0.1:5300/')", ScanKind.Ignore, "")]
    [InlineData("http://127.0.0.1:5300.evil.example/?id=1", ScanKind.Ignore, "")]
    [InlineData("000123", ScanKind.Ignore, "")]
    public void OnlyAddressesOfTheServicesOwnHostCount(string text, ScanKind kind, string value) =>
        Assert.Equal((kind, value), ScanText.Read(text, "http://127.0.0.1:5300/"));
}
