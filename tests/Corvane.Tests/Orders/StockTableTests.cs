/*
 * Checks the stock and warehouse tables that StockController keeps in static members. Parse turns
 * a reply into two tables under the same key, GetStockUIAsync makes the first load, RefreshAsync
 * replaces the tables later and GetWareHouseAsync fills the warehouse list. Since the state
 * outlives a test, those that load it call Clear before and after.
 */
using Corvane.Core.Records;
using Corvane.Tests.Catalogue;
using Corvane.Tests.Core;

namespace Corvane.Tests.Orders;

/// <summary>
/// The shared collection keeps xUnit from running these tests in parallel with the others of that
/// collection.
/// </summary>
[Collection(nameof(SessionFolder))]
public sealed class StockTableTests
{
    [Fact]
    public void Keys_keep_product_warehouse_and_level_apart_and_the_first_row_of_a_key_wins()
    {
        // The first two rows differ in product and warehouse, yet both would read 1237A if the
        // parts were simply joined. The third repeats the first key and must lose to it. Stock and
        // price may be text or numbers.
        var (stock, prices) = StockController.Parse("""
            [{"proid":"12","shid":"37","level":"A","stock":"5","price":"1.5"},
             {"proid":"123","shid":"7","level":"A","stock":9,"price":2},
             {"proid":"12","shid":"37","level":"A","stock":"1","price":"9"},
             {"proid":"P","shid":"W","level":"B","stock":"abc","price":"12.5"},
             {"proid":"Q","shid":"W","level":"B","stock":"12.5"}]
            """);

        Assert.Equal(5, stock[new("12", "37", "A")]);
        Assert.Equal(9, stock[new("123", "7", "A")]);
        Assert.Equal(1.5m, prices[new("12", "37", "A")]);
        // One unreadable value doesn't spoil its row: "abc" gives a stock of 0 and the price stays
        // 12.5.
        Assert.Equal((0, 12.5m), (stock[new("P", "W", "B")], prices[new("P", "W", "B")]));
        // Stock is a whole number, so "12.5" reads as 0; a missing price is 0 as well.
        Assert.Equal((0, 0m), (stock[new("Q", "W", "B")], prices[new("Q", "W", "B")]));
    }

    /// <summary>
    /// One row without a product id makes the whole reply unreadable, although the row before it is
    /// complete. An object in place of the array and text that isn't JSON fail the same way.
    /// </summary>
    [Theory]
    [InlineData("""[{"proid":"P","shid":"W","level":"A","price":"3"},{"shid":"W","level":"A"}]""")]
    [InlineData("""{"proid":"P"}""")]
    [InlineData("not json")]
    public void An_unreadable_first_load_installs_nothing(string reply)
    {
        using var app = new TestApp(_ => RecordingHandler.Text(reply));
        StockController.Clear();
        try
        {
            Assert.ThrowsAny<Exception>(() => app.Await(async () => { await StockController.GetStockUIAsync(); return 0; }));
            Assert.Null(StockController.PriceList);
            Assert.Null(StockController.StockList);
        }
        finally
        {
            StockController.Clear();
        }
    }

    [Fact]
    public void A_refresh_swaps_only_a_whole_reading_and_an_empty_array_zeroes_every_price()
    {
        // A complete row, a row without warehouse and level, then an empty array. The second reply
        // returns false and leaves the price of 3 standing. The third is a valid reading with no
        // rows, so the key is gone and its price reads as 0, while the table itself exists.
        var replies = new Queue<string>(["""[{"proid":"P","shid":"W","level":"A","price":"3"}]""", "[{\"proid\":\"P\"}]", "[]"]);
        using var app = new TestApp(_ => RecordingHandler.Text(replies.Dequeue()));
        StockController.Clear();
        try
        {
            var key = new StockKey("P", "W", "A");
            Assert.True(app.Await(() => StockController.RefreshAsync(CancellationToken.None)));
            Assert.Equal(3m, StockController.Price(key));
            Assert.False(app.Await(() => StockController.RefreshAsync(CancellationToken.None)));
            Assert.Equal(3m, StockController.Price(key));
            Assert.True(app.Await(() => StockController.RefreshAsync(CancellationToken.None)));
            Assert.Equal(0m, StockController.Price(key));
            Assert.NotNull(StockController.PriceList);
        }
        finally
        {
            StockController.Clear();
        }
    }

    [Fact]
    public void Warehouses_load_once_select_the_first_and_keep_the_first_text_of_a_level()
    {
        using var app = new TestApp(_ => RecordingHandler.Text("""
            [{"id":"W1","title":"一号仓","level":[{"id":"1","level":"A"},{"id":"1","level":"B"},{"id":"2","level":"C"}]},
             {"id":"W2","title":"二号仓","level":[]}]
            """));
        StockController.Clear();
        try
        {
            // The second call finds the list already loaded and sends nothing, hence the single
            // request.
            app.Await(async () => { await StockController.GetWareHouseAsync(); await StockController.GetWareHouseAsync(); return 0; });

            Assert.Single(app.Http.Requests);
            Assert.Equal(["a", "groupid", "yuyan"], app.Http.Requests[0].FieldNames);
            Assert.Equal("W1", StockController.SelectWareHouseId);
            var first = StockController.WareHouseList![0];
            // Level id 1 comes twice, with A and then B, and A stays.
            Assert.Equal(("一号仓", "A", "C"), (first.Name, first.Levels["1"], first.Levels["2"]));
            Assert.Equal(2, StockController.WareHouseList.Count);
        }
        finally
        {
            StockController.Clear();
        }
        // After Clear the selected id is an empty text and not null, unlike the list.
        Assert.Equal("", StockController.SelectWareHouseId);
        Assert.Null(StockController.WareHouseList);
    }
}
