/*
 * Covers the catalogue's data: where a product's images are found, what a copied product shares
 * with the one in the map, how a stock reply is read and what clearing the session leaves behind.
 * The tests are independent of one another, but the image paths depend on the session folder and
 * its role, and the last test changes static tables.
 */
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Tests.Catalogue;

namespace Corvane.Tests.Records;

/// <summary>
/// Test classes in one collection don't run at the same time, which matters because the session and
/// the tables are shared state.
/// </summary>
[Collection(nameof(SessionFolder))]
public sealed class ProductDataTests
{
    /// <summary>
    /// Parent id and role choose the folder: role 5, "utilvano" and "Dir" each lead to a folder of
    /// the user's own. An empty bigpath falls back to p.jpg.
    /// </summary>
    [Theory]
    [InlineData("1001", "2", "", "Files/0333/uploadfile/p.jpg")]
    [InlineData("1001", "5", "b.jpg", "Files/user/店员01/b.jpg")]
    [InlineData("utilvano", "2", "", "Files/user/店员01/p.jpg")]
    [InlineData("Dir", "2", "", "User/店员01/DirImport/p.jpg")]
    public void ImagesComeFromTheFolderOfTheProductsKind(string parentId, string role, string bigpath, string expectedBig)
    {
        using var data = new SessionFolder(role: role);
        var product = new ProductData("1", parentId, "", "", "m.jpg", "p.jpg", bigpath, "", "", "", [], []);

        Assert.Equal(data.Path + "/" + expectedBig, product.BigPath);
        // The small image is expected beside the large one, so the folder is the expected path cut
        // at its last slash.
        Assert.Equal(data.Path + "/" + expectedBig[..expectedBig.LastIndexOf('/')] + "/m.jpg", product.MinPath);
    }

    [Fact]
    public void CopiesOwnTheirFieldsButShareTheirLists()
    {
        var map = new ProductMap { ["1"] = new("1", "", "", "原名", "", "", "", "", "", "", [], []) };

        // The map hands out a copy: the new name stays with it, but the list inside is the same
        // object, so the added image shows up in the map.
        var copy = map["1"];
        copy.Name = "改名";
        copy.Xiaoguo!.Add("x.jpg");

        Assert.Equal("原名", map["1"].Name);
        Assert.Equal(["x.jpg"], map["1"].Xiaoguo!);
        Assert.Equal("1", map["1"].ToString());
        Assert.Null(ProductData.GetEmpty().Peijian);
    }

    [Fact]
    public void StockReplyFirstEntryOfAKeyWinsAndBadValuesReadAsZero()
    {
        var (stock, prices) = StockController.Parse("""
            [{"proid":"0333","shid":"W1","level":"A","stock":"12","price":"99.5"},
             {"proid":"0333","shid":"W1","level":"A","stock":"1","price":"1"},
             {"proid":"P2","shid":"W1","level":"B","stock":"many"},
             {"proid":"P3","shid":"W2","level":"A","stock":4,"price":2.25}]
            """);

        // The second 0333 entry has the same key and is ignored, so 12 and 99.5 stay. For P2,
        // "many" and the missing price both read as 0; P3 shows that plain numbers work as well as
        // quoted ones.
        Assert.Equal(new Dictionary<StockKey, int> { [new("0333", "W1", "A")] = 12, [new("P2", "W1", "B")] = 0, [new("P3", "W2", "A")] = 4 }, stock);
        Assert.Equal(new Dictionary<StockKey, decimal> { [new("0333", "W1", "A")] = 99.5m, [new("P2", "W1", "B")] = 0, [new("P3", "W2", "A")] = 2.25m }, prices);
    }

    [Fact]
    public void ClearingTheSessionKeepsHotspotsAndCurrency()
    {
        CatalogueTables.Products = new() { ["1"] = ProductData.GetEmpty() };
        CatalogueTables.LayoutMoves = [new LayoutMoveData("A", [])];
        CatalogueTables.currencySymbol = "¥";

        CatalogueTables.ClearSessionTables();

        Assert.Null(CatalogueTables.Products);
        Assert.Single(CatalogueTables.LayoutMoves);
        Assert.Equal("¥", CatalogueTables.currencySymbol);
        // These two tables outlive the clearing and are static, so they are reset by hand to keep
        // them from reaching later tests.
        CatalogueTables.LayoutMoves = null;
        CatalogueTables.currencySymbol = null;
    }
}
