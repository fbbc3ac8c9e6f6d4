/*
 * Checks the three ways CatalogueSearch finds products: by name, by the link in a scanned code,
 * and by the service's reply to a photo. Each is a plain call on text and a small product
 * collection built with P, with no window or request involved. The name and photo searches return
 * products, while the scanned code yields only an id or null.
 */
using Corvane.Catalogue;
using Corvane.Core.Records;

namespace Corvane.Tests.Catalogue;

public sealed class CatalogueSearchTests
{
    /// <summary>
    /// Only the id and the name matter to these searches; the remaining values are fillers.
    /// </summary>
    private static ProductData P(string id, string name) => new(id, "1", "", name, "", "", "", "", "", "", null, null);

    /// <summary>
    /// The query may stand anywhere in the name, so "ab" finds both "AB-1" and "xab".
    /// </summary>
    [Fact]
    public void A_name_search_matches_both_sides_upper_cased_in_catalogue_order()
    {
        var products = new[] { P("1", "AB-1"), P("2", "cd"), P("3", "xab") };

        Assert.Equal(["1", "3"], CatalogueSearch.ByName(products, "ab").Select(p => p.Id));
        Assert.Empty(CatalogueSearch.ByName(products, "zz"));
    }

    /// <summary>
    /// Scheme, host and port must all equal the service's own. The key id matches in either case,
    /// its value comes back in lower case, and an empty id counts as none.
    /// </summary>
    [Theory]
    [InlineData("http://service.test/front/?a=product&id=123&brandid=AB", "123")]
    [InlineData("http://SERVICE.test/front/?a=product&ID=Ab12", "ab12")]
    [InlineData("  http://service.test/front/?id=7  ", "7")]
    // Another host, even one that carries the service's address in its text, opens nothing.
    [InlineData("http://evil.test/?u=http://service.test&id=123", null)]
    [InlineData("http://service.test.evil.test/front/?id=123", null)]
    [InlineData("https://service.test/front/?id=123", null)]
    [InlineData("http://service.test:8080/front/?id=123", null)]
    [InlineData("ftp://service.test/front/?id=123", null)]
    [InlineData("http://service.test/front/?a=product", null)]
    [InlineData("http://service.test/front/?id=", null)]
    [InlineData("123", null)]
    [InlineData("", null)]
    public void A_scanned_text_names_a_product_only_as_a_link_of_the_service_itself(string text, string? id) =>
        Assert.Equal(id, CatalogueSearch.QrProductId(text, "http://service.test"));

    /// <summary>
    /// Entries are split at "$" and the text from the dash on is ignored, so an entry without one
    /// also works. In the first row 99 is not in the catalogue and drops out, while 12 is named
    /// twice and stays twice. If nothing remains, the outcome is NoneInCatalogue, not Found.
    /// </summary>
    [Theory]
    [InlineData("1*12-0.9$99-0.8$12-0.7", PhotoSearchOutcome.Found, "12,12")]
    [InlineData("1*34-0.5$12", PhotoSearchOutcome.Found, "34,12")]
    [InlineData("1*99-0.8", PhotoSearchOutcome.NoneInCatalogue, "")]
    [InlineData("1", PhotoSearchOutcome.NoneInCatalogue, "")]
    [InlineData("-1*没有找到", PhotoSearchOutcome.Refused, "")]
    [InlineData("-1", PhotoSearchOutcome.Refused, "")]
    [InlineData("0", PhotoSearchOutcome.Unknown, "")]
    [InlineData("", PhotoSearchOutcome.Unknown, "")]
    public void A_photo_reply_lists_the_catalogue_products_it_names_in_reply_order(string reply, PhotoSearchOutcome outcome, string ids)
    {
        var catalogue = new Dictionary<string, ProductData> { ["12"] = P("12", "a"), ["34"] = P("34", "b") };

        var (got, products) = CatalogueSearch.PhotoReply(reply, catalogue);

        Assert.Equal(outcome, got);
        Assert.Equal(ids, string.Join(",", products.Select(p => p.Id)));
    }
}
