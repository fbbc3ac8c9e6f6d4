/*
 * Checks CategoryIndex on small hand-written trees: whether one category lies in another, which
 * products a category lists, and which node a title search returns. Tree builds an index from a
 * compact string, so each case reads as data. In these trees "6" is the parent of the top-level
 * nodes without being a node itself.
 */
using Corvane.Catalogue;
using Corvane.Core.Records;
using Corvane.UI.Kit.Menus;

namespace Corvane.Tests.Catalogue;

public sealed class CategoryIndexTests
{
    // Trees as "tid>parent" pairs in file order.
    private static CategoryIndex Tree(string pairs) =>
        new(pairs.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('>')).Select(p => new MenuNode(p[0], p[1], "T" + p[0])));

    /// <summary>
    /// The walk starts at id and climbs until it meets menu. With "10&gt;6 11&gt;10 12&gt;11", 12
    /// climbs to 11 and then 10, so 10 holds 12 but not the reverse.
    /// </summary>
    [Theory]
    [InlineData("10>6 11>10 12>11", "10", "12", true)]
    [InlineData("10>6 11>10 12>11", "11", "12", true)]
    [InlineData("10>6 11>10 12>11", "12", "12", true)]
    [InlineData("10>6 11>10 12>11", "12", "10", false)]
    [InlineData("10>6 11>10 20>6 21>20", "10", "21", false)]
    [InlineData("10>6 11>10", "6", "11", true)]
    // A product whose category is no node is listed only under that exact id.
    [InlineData("10>6", "10", "99", false)]
    [InlineData("10>6", "99", "99", true)]
    // A parent chain that comes back on itself ends with false instead of walking for ever.
    [InlineData("1>2 2>3 3>1", "6", "1", false)]
    [InlineData("1>2 2>1 5>6", "5", "2", false)]
    [InlineData("1>1", "6", "1", false)]
    // Two nodes of one id: the first one's parent counts.
    [InlineData("11>10 11>20 10>6 20>6", "10", "11", true)]
    [InlineData("11>10 11>20 10>6 20>6", "20", "11", false)]
    public void A_category_lies_in_another_along_its_parent_chain(string tree, string menu, string id, bool inside) =>
        Assert.Equal(inside, Tree(tree).IsParentMenu(menu, id));

    [Fact]
    public void A_listing_holds_every_product_below_the_category_in_catalogue_order()
    {
        // Node 21 is its own parent and 99 is no node, so f and e turn up only under their exact
        // ids. The expected a, c, d follows the products array; tree order would put d first.
        var index = Tree("10>6 11>10 12>10 20>6 21>21");
        ProductData P(string id, string parent) => new(id, parent, "", id, "", "", "", "", "", "", null, null);
        var products = new[] { P("a", "12"), P("b", "20"), P("c", "11"), P("d", "10"), P("e", "99"), P("f", "21") };

        Assert.Equal(["a", "c", "d"], index.ProductsUnder("10", products).Select(p => p.Id));
        Assert.Equal(["b"], index.ProductsUnder("20", products).Select(p => p.Id));
        Assert.Equal(["e"], index.ProductsUnder("99", products).Select(p => p.Id));
        Assert.Equal(["f"], index.ProductsUnder("21", products).Select(p => p.Id));
        Assert.Empty(index.ProductsUnder("6", [P("g", "21")]));
    }

    [Fact]
    public void A_title_search_takes_the_first_category_in_file_order_exactly_as_written()
    {
        // Nodes 1 and 3 both contain "大理石", and the earlier one wins. "marble" differs from the
        // title of node 2 only in case and finds nothing.
        var index = new CategoryIndex([new("1", "6", "大理石"), new("2", "6", "Marble"), new("3", "1", "大理石 600")]);

        Assert.Equal("1", index.FirstTitled("大理石")!.Tid);
        Assert.Equal("1", index.FirstTitled("")!.Tid);
        Assert.Null(index.FirstTitled("marble"));
    }
}
