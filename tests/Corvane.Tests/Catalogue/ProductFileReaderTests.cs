using Corvane.Core.Catalogue;

namespace Corvane.Tests.Catalogue;

public sealed class ProductFileReaderTests : IDisposable
{
    private readonly string _file = Path.Combine(Directory.CreateTempSubdirectory("corvane-products-").FullName, "products_content.xml");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_file)!, recursive: true);

    [Fact]
    public void Each_product_takes_its_own_attributes_whatever_order_and_names_the_one_before_had()
    {
        File.WriteAllText(_file, """
            <note>
              <xml cid="1" title="一" size="600X600mm" xiaoguo1="1x.jpg" peijian1="1p.png" pn1="踢脚线" />
              <xml title="二" cid="2" xiaoguo1="2x.jpg" size="300X300mm" />
              <xml cid="3" title="三" price="12.50" peijian1="3p.png" ps1="100X600mm" xiaoguo1="3x.jpg" />
              <xml cid="4" title="四" size="600X600mm" />
            </note>
            """);

        var products = ProductFileReader.Read(_file).Products;

        Assert.Equal(
            ["1|一|600X600mm|0|1x.jpg|1p.png/踢脚线/", "2|二|300X300mm|0|2x.jpg|", "3|三||12.50|3x.jpg|3p.png//100X600mm", "4|四|600X600mm|0||"],
            products.Select(p => $"{p.Id}|{p.Name}|{p.Size}|{p.Price}|{string.Join(",", p.Xiaoguo!)}|{string.Join(",", p.Peijian!.Select(a => $"{a._image}/{a.Name}/{a.Size}"))}"));
    }

    // Elements are counted by their starts: the declaration and a comment raise the count, end tags do not.
    [Theory]
    [InlineData("<note><xml cid=\"1\" /><xml cid=\"2\" /></note>", 0, 3)]
    [InlineData("<?xml version=\"1.0\"?><!-- list --><note><xml cid=\"1\"><child /></xml><xml cid=\"2\"></xml></note>", 0, 6)]
    // The "</" of the root's end tag split across two reads of the file.
    [InlineData("<note><xml cid=\"1\" /></note>", 64 * 1024 - 22, 2)]
    public void The_element_count_counts_every_start_of_an_element(string xml, int padding, int count)
    {
        File.WriteAllText(_file, xml.Insert(xml.IndexOf("<xml", StringComparison.Ordinal), new string(' ', padding)));

        Assert.Equal(count, ElementCount.AtLeast(_file));
    }
}
