/*
 * Compares two ways of reading a product file: in parts, through ProductFileParts.TryRead, and in
 * one pass, through ProductFileReader.ReadInOnePass. Each case writes its own XML file to a
 * temporary folder, takes the one pass as the reference and expects ProductFileReader.Read to give
 * the same products, currency or error. For sound layouts the parts must also succeed by
 * themselves, while for faulty files they must refuse and leave the reporting to the one pass.
 */
using System.Text;
using System.Xml;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;

namespace Corvane.Tests.Catalogue;

// Parts of 512 bytes, so a file of a few kilobytes is read in four parts.
public sealed class ProductFilePartsTests : IDisposable
{
    private const int PartBytes = 512;

    /// <summary>
    /// xUnit makes a new instance for each case, so each has a folder of its own, which Dispose
    /// deletes whole.
    /// </summary>
    private readonly string _file = Path.Combine(Directory.CreateTempSubdirectory("corvane-parts-").FullName, "products_content.xml");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_file)!, recursive: true);

    /// <summary>
    /// Numbers the products from 1. Without inside each is a self-closed element; with it each has
    /// an end tag and the text inside returns for its number.
    /// </summary>
    private static string Products(int count, string between, Func<int, string>? inside = null) => string.Join(between, Enumerable.Range(1, count).Select(i =>
    {
        // Product 8 gets cid 00008, parentid 1 (8 % 7) and the title "砖 8 & <8>" once the entities
        // are resolved. The Chinese characters take several bytes each in UTF-8, so positions in
        // bytes and in characters differ.
        var attributes = $"cid=\"{i:D5}\" parentid=\"{i % 7}\" title=\"砖 {i} &amp; &lt;{i}&gt;\" src=\"{i}_min.jpg\" price=\"{i}.50\" xiaoguo1=\"{i}_x.jpg\" peijian1=\"{i}_p.png\" pn1=\"踢脚线\"";
        return inside is null ? $"<xml {attributes} />" : $"<xml {attributes}>{inside(i)}</xml>";
    }));

    /// <summary>
    /// The flag tells whether the parts must manage the layout themselves. Where it is false, only
    /// the result of Read is compared. The comment in the second layout holds something that looks
    /// like a product and must not be counted, which the check for 120 products would show.
    /// </summary>
    public static TheoryData<string, string, bool> Layouts => new()
    {
        { "one product a line", $"<note currencySymbol=\"¥\">\n  {Products(120, "\n  ")}\n</note>\n", true },
        { "all on one line, after a declaration and a comment", $"<?xml version=\"1.0\" encoding=\"UTF-8\"?><!-- <xml cid=\"0\"/> --><note currencySymbol=\"$\">{Products(120, "")}</note>", true },
        { "a prefixed root", $"<c:note xmlns:c=\"urn:corvane\" currencySymbol=\"€\">\r\n{Products(120, "\r\n")}\r\n</c:note>\r\n\r\n", true },
        { "products with children across lines", $"<note>\n{Products(120, "\n", i => $"\n  <part n=\"{i}\">\n    <sub/>\n  </part>\n")}\n</note>", false },
        { "a file in UTF-16", $"<?xml version=\"1.0\" encoding=\"utf-16\"?>\n<note currencySymbol=\"¥\">\n{Products(120, "\n")}\n</note>", false },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_large_file_gives_in_parts_what_one_pass_gives(string layout, string xml, bool inParts)
    {
        Write(xml, layout);

        var read = ProductFileReader.Read(_file);

        var once = OnePass();
        Assert.Equal(120, once.Products.Count);
        Assert.Equal(once.CurrencySymbol, read.CurrencySymbol);
        Assert.Equal(once.Products.Select(Line), read.Products.Select(Line));
        if (!inParts) return;
        // The skip stands after the comparison with Read, so that half of the test still runs on a
        // machine with fewer processors.
        Assert.SkipWhen(Environment.ProcessorCount < 3, "With fewer than three processors the file is read in one pass.");
        var parts = new List<ProductData>();
        using var file = File.OpenHandle(_file);
        // The small part size is passed in here, whereas Read above was called without one.
        Assert.True(ProductFileParts.TryRead(file, parts.Add, out var currency, PartBytes), layout);
        Assert.Equal(once.CurrencySymbol, currency);
        Assert.Equal(once.Products.Select(Line), parts.Select(Line));
    }

    /// <summary>
    /// The faults with 60 products on each side sit in the middle of the file, away from its first
    /// and last part.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "a comment among the products", $"<note>\n{Products(60, "\n")}\n<!-- 下架 -->\n{Products(60, "\n")}\n</note>" },
        { "text among the products", $"<note>\n{Products(60, "\n")}\n下架\n{Products(60, "\n")}\n</note>" },
        { "a product left open", $"<note>\n{Products(60, "\n")}\n<xml cid=\"open\">\n{Products(60, "\n")}\n</note>" },
        { "a stray end tag", $"<note>\n{Products(60, "\n")}\n</xml>\n{Products(60, "\n")}\n</note>" },
        { "a CDATA section", $"<note>\n{Products(60, "\n")}\n<![CDATA[<xml cid=\"x\"/>]]>\n{Products(60, "\n")}\n</note>" },
        { "whitespace kept by the root", $"<note xml:space=\"preserve\">\n{Products(120, "\n")}\n</note>" },
    };

    // The parts hand over nothing, and the one pass reports the fault where it is.
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_anywhere_is_reported_as_one_pass_reports_it(string fault, string xml)
    {
        Write(xml, fault);

        var handed = 0;
        // The handle is closed before Read opens the file again. The counter would rise if
        // products from the sound stretch before the fault were handed over.
        using (var file = File.OpenHandle(_file)) Assert.False(ProductFileParts.TryRead(file, _ => handed++, out _, PartBytes), fault);
        var error = Assert.Throws<XmlException>(() => ProductFileReader.Read(_file));

        Assert.Equal(0, handed);
        Assert.Equal(Assert.Throws<XmlException>(() => OnePass()).Message, error.Message);
    }

    private void Write(string xml, string layout)
    {
        // The layout's name picks the encoding: one containing "UTF-16" is written as UTF-16, any
        // other as UTF-8, both with a byte order mark.
        var utf16 = layout.Contains("UTF-16");
        File.WriteAllText(_file, xml, utf16 ? Encoding.Unicode : new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Guards the test data: the file must exceed 2,048 bytes, or it would be too short for
        // four parts of 512.
        Assert.True(new FileInfo(_file).Length > 4 * PartBytes);
    }

    private (List<ProductData> Products, string? CurrencySymbol) OnePass()
    {
        var products = new List<ProductData>();
        using var file = File.OpenHandle(_file);
        // The tuple takes the list by reference before the read fills it, so the caller still sees
        // the products.
        return (products, ProductFileReader.ReadInOnePass(_file, file, products.Add));
    }

    /// <summary>
    /// Writes the lists out element by element, so that products from two separate reads compare by
    /// content. Both lists must be present, even if empty, since joining null would throw.
    /// </summary>
    private static string Line(ProductData p) =>
        $"{p.Id}|{p.ParentId}|{p.Type}|{p.Name}|{p._minpath}|{p.Price}|{string.Join(",", p.Xiaoguo!)}|{string.Join(",", p.Peijian!.Select(a => $"{a._image}/{a.Name}"))}";
}
