/*
 * Checks the catalogue's small rules that need no window: reading favourites replies and lists,
 * keeping a limited pick in order, looking up stock, and fitting grid rows. The favourites
 * requests run through a TestApp whose handler answers with a prepared text, so the reply can be
 * varied freely. Stock goes through the static StockController, where warehouses are loaded first
 * and the selection then decides which figure is returned. The other tests call a parser, a
 * selection object or a calculation directly.
 */
using System.Net;
using Corvane.Catalogue;
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Tests.Core;

namespace Corvane.Tests.Catalogue;

public sealed class CatalogueRecordsTests
{
    /// <summary>
    /// The part before the star decides the status and the part after it is the value, so "1*88" is
    /// Done with "88". A failed reply drops its value: "ok*5" gives an empty one.
    /// </summary>
    [Theory]
    [InlineData("1*88", FavoriteStatus.Done, "88")]
    [InlineData("1", FavoriteStatus.Done, "")]
    [InlineData("-1*已收藏", FavoriteStatus.Refused, "已收藏")]
    [InlineData("-1", FavoriteStatus.Refused, "")]
    // A reply of no known form records nothing.
    [InlineData("0", FavoriteStatus.Failed, "")]
    [InlineData("ok*5", FavoriteStatus.Failed, "")]
    [InlineData("", FavoriteStatus.Failed, "")]
    [InlineData("<html>", FavoriteStatus.Failed, "")]
    public void A_favourites_reply_is_done_refused_or_failed(string text, FavoriteStatus status, string value)
    {
        using var app = new TestApp(_ => RecordingHandler.Text(text));
        var reply = app.Await(() => CatalogueFavorites.Add("1"));

        Assert.Equal(new FavoriteReply(status, value), reply);
    }

    [Fact]
    public void A_failed_favourites_request_counts_as_failed_whatever_it_carried()
    {
        // The body alone would read as Done with value 9; the HTTP status 500 has to outrank it.
        using var app = new TestApp(_ => RecordingHandler.Text("1*9", HttpStatusCode.InternalServerError));

        Assert.Equal(FavoriteStatus.Failed, app.Await(() => CatalogueFavorites.Cancel("9")).Status);
        Assert.Equal(["a", "id"], app.Http.Requests.Single().FieldNames);
    }

    [Fact]
    public void A_favourites_list_keeps_the_catalogue_products_in_reply_order_and_refuses_other_documents()
    {
        // Only the keys matter to the parser's filter, so default products are enough.
        var catalogue = new Dictionary<string, ProductData> { ["1"] = default, ["2"] = default };

        var list = CatalogueFavorites.Parse("<note><xml id=\"7\" proid=\"2\"/><xml id=\"8\" proid=\"9\"/><xml id=\"9\" proid=\"1\"/></note>", catalogue)!;

        // Favourite 8 names product 9, which the catalogue lacks, and is dropped; the other two
        // keep the order of the reply. A wrong root or text that is not XML gives null, which a
        // caller can tell from an empty list.
        Assert.Equal([("7", "2"), ("9", "1")], list.Select(f => (f.Id, f.Product_Id)));
        Assert.Null(CatalogueFavorites.Parse("<list/>", catalogue));
        Assert.Null(CatalogueFavorites.Parse("1*2", catalogue));
    }

    [Fact]
    public void A_pick_keeps_the_order_of_choice_within_its_limit()
    {
        var pick = new PickSelection(3);
        foreach (var id in new[] { "9", "2", "5" }) Assert.True(pick.Add(id));

        Assert.False(pick.Add("1"));
        // The pick is full, yet adding an id it already holds succeeds and does not store it
        // twice. Removing it then frees one place, and 7 joins at the end instead of taking the
        // old position.
        Assert.True(pick.Add("2"));
        pick.Remove("2");
        Assert.True(pick.Add("7"));
        Assert.Equal(["9", "5", "7"], pick.Ids);
        // A limit of -1 means no limit, while 0 accepts nothing.
        Assert.True(new PickSelection(-1).Add("x"));
        Assert.False(new PickSelection(0).Add("x"));
    }

    [Fact]
    public void Stock_is_read_for_the_selected_warehouse_and_level()
    {
        using var app = new TestApp();
        app.Run(() =>
        {
            // Loading the warehouses also selects the first one and its first level, which is
            // where the "1" and "A" asserted below come from.
            StockController.ReplaceWarehouses(StockController.ParseWarehouses("""[{"id":"1","title":"佛山","level":[{"id":"1","level":"A"},{"id":"2","level":"B"}]},{"id":"2","title":"广州","level":[]}]"""));
            // Stock may arrive as a JSON string or as a number; "5" and 7 are both accepted.
            var (stock, prices) = StockController.Parse("""[{"proid":"P","shid":"1","level":"A","stock":"5","price":"10"},{"proid":"P","shid":"1","level":"B","stock":7,"price":"8"},{"proid":"P","shid":"2","level":"A","stock":"9","price":"12"}]""");
            StockController.Replace(stock, prices);
        });

        Assert.Equal(["佛山", "广州"], StockController.WareHouseList!.Select(w => w.Name));
        Assert.Equal([new("1", "A"), new KeyValuePair<string, string>("2", "B")], StockController.WareHouseList![0].Levels);
        Assert.Equal(("1", "A", 5), (StockController.SelectWareHouseId, StockController.SelectLevelId, StockController.SelectedStock("P")));
        StockController.SelectLevelId = "B";
        Assert.Equal(7, StockController.SelectedStock("P"));
        StockController.SelectWareHouseId = "2";
        // Warehouse 2 has no row for level B, and a missing combination counts as 0, just like the
        // unknown product Q. Changing the warehouse leaves the selected level as it was.
        Assert.Equal(0, StockController.SelectedStock("P"));
        StockController.SelectLevelId = "A";
        Assert.Equal(9, StockController.SelectedStock("P"));
        Assert.Equal(0, StockController.SelectedStock("Q"));
    }

    /// <summary>
    /// Whole cells that fit give the rows, with at least one row even when the cell is too tall.
    /// What is left is shared between the gaps: 400 holds 3 rows of 120, leaving 40 for 2 gaps of
    /// 20. For 470 an even share would be 55, but the spacing stops at 40.
    /// </summary>
    [Theory]
    [InlineData(400, 120, 3, 20)]
    [InlineData(470, 120, 3, 40)]
    [InlineData(100, 120, 1, 0)]
    [InlineData(120, 120, 1, 0)]
    [InlineData(240, 120, 2, 0)]
    public void The_grid_takes_the_rows_its_height_allows(float available, float cell, int rows, float spacing) =>
        Assert.Equal((rows, spacing), GridRows.Fit(available, cell));
}
