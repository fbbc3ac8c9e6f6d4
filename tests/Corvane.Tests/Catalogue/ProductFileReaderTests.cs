/*
 * Checks how ProductFileReader.Read turns the attributes of each product element into fields and
 * numbered lists. The files are built so that one product could spoil the next: attributes change
 * order, go missing, stand among hundreds of unknown names or run to high numbers. Each test
 * writes its file, reads it once and compares the products as flat text, in file order.
 */
using Corvane.Core.Catalogue;

namespace Corvane.Tests.Catalogue;

public sealed class ProductFileReaderTests : IDisposable
{
    private readonly string _file = Path.Combine(Directory.CreateTempSubdirectory("corvane-products-").FullName, "products_content.xml");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_file)!, recursive: true);

    [Fact]
    public void Each_product_takes_its_own_attributes_whatever_order_and_names_the_one_before_had()
    {
        // Product 2 swaps the order of title and cid and drops the accessory, and product 4 has
        // neither pictures nor accessories. A value carried over from the product before would
        // therefore show.
        File.WriteAllText(_file, """
            <note>
              <xml cid="1" title="一" size="600X600mm" xiaoguo1="1x.jpg" peijian1="1p.png" pn1="踢脚线" />
              <xml title="二" cid="2" xiaoguo1="2x.jpg" size="300X300mm" />
              <xml cid="3" title="三" price="12.50" peijian1="3p.png" ps1="100X600mm" xiaoguo1="3x.jpg" />
              <xml cid="4" title="四" size="600X600mm" />
            </note>
            """);

        var products = ProductFileReader.Read(_file).Products;

        // Missing attributes have fixed results: no price reads as 0, no size as empty text and no
        // numbered pictures as an empty list. The third accessory has a picture and a size but no
        // name, hence "3p.png//100X600mm" with nothing between the slashes.
        Assert.Equal(
            ["1|一|600X600mm|0|1x.jpg|1p.png/踢脚线/", "2|二|300X300mm|0|2x.jpg|", "3|三||12.50|3x.jpg|3p.png//100X600mm", "4|四|600X600mm|0||"],
            products.Select(p => $"{p.Id}|{p.Name}|{p.Size}|{p.Price}|{string.Join(",", p.Xiaoguo!)}|{string.Join(",", p.Peijian!.Select(a => $"{a._image}/{a.Name}/{a.Size}"))}"));
    }

    // Hundreds of other names share the places of the table of known names with the product's own.
    [Fact]
    public void Each_name_keeps_its_own_field_among_hundreds_of_others()
    {
        // Gives n0 to n299. They stand before the product's own attributes in the first element
        // and in the middle of them in the second.
        var others = string.Concat(Enumerable.Range(0, 300).Select(i => $" n{i}=\"{i}\""));
        File.WriteAllText(_file, $"""
            <note>
              <xml{others} cid="1" title="一" xiaoguo2="1y.jpg" xiaoguo1="1x.jpg" price="3"/>
              <xml price="4" xiaoguo1="2x.jpg"{others} title="二" cid="2"/>
            </note>
            """);

        var products = ProductFileReader.Read(_file).Products;

        // The first product names xiaoguo2 before xiaoguo1, yet 1x.jpg comes first: the number
        // sets the place in the list, not the order in the file.
        Assert.Equal(["1|一|3|1x.jpg,1y.jpg", "2|二|4|2x.jpg"], products.Select(p => $"{p.Id}|{p.Name}|{p.Price}|{string.Join(",", p.Xiaoguo!)}"));
    }

    // Long lists run past the first numbers a product gathers on the stack; the next product must not inherit the high ones.
    [Fact]
    public void Long_numbered_lists_keep_every_number_and_leave_none_to_the_next_product()
    {
        // Writes the numbers from high to low, so the list meets its highest place first: xiaoguo
        // from 1 to 12 starts with xiaoguo12="x12" and ends with xiaoguo1="x1".
        static string Numbered(string prefix, int from, int to, string value) =>
            string.Concat(Enumerable.Range(from, to - from + 1).Reverse().Select(n => $" {prefix}{n}=\"{value}{n}\""));
        // Only accessory 10 of the first product has a size. The second product stops at 9 in both
        // lists, so an inherited 10, 11 or 12 would make its lists too long.
        File.WriteAllText(_file, $"""
            <note>
              <xml cid="1"{Numbered("xiaoguo", 1, 12, "x")}{Numbered("peijian", 1, 10, "p")}{Numbered("ps", 10, 10, "s")}/>
              <xml cid="2"{Numbered("xiaoguo", 1, 9, "y")}{Numbered("peijian", 1, 9, "q")}/>
            </note>
            """);

        var products = ProductFileReader.Read(_file).Products;

        // Accessory 10 is expected as "p10//s10", the others as picture and two slashes, such as
        // "p1//", for their empty name and size.
        Assert.Equal(
            [string.Join(",", Enumerable.Range(1, 12).Select(n => $"x{n}")) + "|" + string.Join(",", Enumerable.Range(1, 10).Select(n => n == 10 ? "p10//s10" : $"p{n}//")),
                string.Join(",", Enumerable.Range(1, 9).Select(n => $"y{n}")) + "|" + string.Join(",", Enumerable.Range(1, 9).Select(n => $"q{n}//"))],
            products.Select(p => $"{string.Join(",", p.Xiaoguo!)}|{string.Join(",", p.Peijian!.Select(a => $"{a._image}/{a.Name}/{a.Size}"))}"));
    }
}
