/*
 * Opens the tile calculator on one product and checks its count, price and total, first with a
 * service that refuses everything and then with one that stops after prices were fetched. Both
 * tests empty the stock tables, fill the catalogue by hand and call Open, which waits for the row
 * and enters the sides. The stock and catalogue tables are static, so each test clears them again
 * in a finally block.
 */
using System.Globalization;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Manage.Calculator;
using Corvane.Tests.Catalogue;
using Corvane.Tests.Core;

namespace Corvane.Tests.Manage;

/// <summary>The tile calculator opened from an order while the stock and price tables cannot be fetched.</summary>
[Collection(nameof(SessionFolder))]
public sealed class OfflineCalculatorTests
{
    /// <summary>
    /// The ids in the two replies have to agree with each other and with Open: warehouse W1, level
    /// A, product A at a price of 10.
    /// </summary>
    private const string Warehouses = """[{"id":"W1","title":"总仓","level":[{"id":"1","level":"A"}]}]""";
    private const string Stock = """[{"proid":"A","shid":"W1","level":"A","price":"10"}]""";

    /// <summary>
    /// Answers the two table requests by their "a" field and everything else with "0". Setting
    /// Stopped while the app runs makes each later request fail as a refused connection.
    /// </summary>
    private sealed class Service
    {
        public bool Stopped { get; set; }

        public HttpResponseMessage Route(RecordedRequest request) => Stopped ? throw RecordingHandler.Refused() : RecordingHandler.Text(request.Field("a") switch
        {
            "getWhLevel" => Warehouses,
            "getallstock" => Stock,
            _ => "0",
        });
    }

    /// <summary>
    /// The size 600X600mm decides the tile count, and the key "A" is the product named in the plan
    /// item "1*A".
    /// </summary>
    private static void Catalogue()
    {
        CatalogueTables.Products = new ProductMap { ["A"] = new ProductData("A", "11", "", "砖A", "", "", "", "600X600mm", "", "系列", null, null) };
        CatalogueTables.currencySymbol = "¥";
    }

    private static CalculatorController Open(TestApp app, Action<Dictionary<string, CalculatorResult>> applied)
    {
        CalculatorController window = null!;
        app.Run(() => window = CalculatorController.ShowByPlan(["1*A"], "W1", applied)!);
        // The row is built over several frames, so it must exist with its single cell before the
        // sides can be edited.
        app.RunUntil(() => window.Sheet.Rows is [{ Cells.Count: 1 }], "the row was built");
        // Sides of 4 and 3 give 12 square metres; divided by 0.36 for each tile that is 33.3,
        // rounded up to 34.
        app.Run(() => window.Sheet.Rows[0].EditSides("4", "3", ""));
        app.RunSeconds(0.5);
        return window;
    }

    /// <summary>
    /// Finds hidden nodes too, which the checks of an inactive PriceFetched need, and throws when
    /// no node has the name.
    /// </summary>
    private static Node Shown(CalculatorController window, string name) => window.List.SelfAndDescendants().First(n => n.Name == name);

    [Fact]
    public void Without_prices_ever_fetched_the_rows_open_the_tiles_compute_and_the_price_and_costs_show_a_dash()
    {
        using var app = new TestApp(_ => throw RecordingHandler.Refused(), 1024, 768);
        StockController.Clear();
        // Clear leaves the reply stored on disk, so the file is deleted as well; otherwise a price
        // kept from before could appear.
        app.Run(() => File.Delete(StoredReplyFile.OfUser(StockController.StockFile).Path));
        Catalogue();
        Dictionary<string, CalculatorResult>? applied = null;
        try
        {
            var window = Open(app, results => applied = results);

            var cell = window.Sheet.Rows[0].Cells[0];
            // The count needs only the size and the sides, so 34 is still computed while the price
            // and the total show the dash.
            Assert.Equal((StockFigures.None, 34, StockFigures.None), (cell.Price, cell.Sum, cell.TotalText));
            Assert.Equal(StockFigures.None, Shown(window, "PriceField").GetComponentInChildren<InputField>()!.Text);
            Assert.False(Shown(window, "PriceFetched").ActiveSelf);
            Assert.EndsWith(StockFigures.None, window.TotalText.Value);
            Assert.StartsWith("34", window.TotalText.Value);

            app.Run(window.Apply);
            // The order receives null for the unknown price, not zero, under the product id.
            Assert.Equal((34, (decimal?)null), (applied!["A"].Sum, applied["A"].Price));
        }
        finally
        {
            StockController.Clear();
            CatalogueTables.ClearSessionTables();
        }
    }

    [Fact]
    public void With_the_service_stopped_a_kept_price_shows_with_the_day_it_was_fetched_beside_its_field()
    {
        var service = new Service();
        using var app = new TestApp(service.Route, 1024, 768);
        StockController.Clear();
        Catalogue();
        try
        {
            var online = Open(app, _ => { });
            // 34 tiles at 10 each make 340.00.
            Assert.Equal(("10", "340.00"), (online.Sheet.Rows[0].Cells[0].Price, online.Sheet.Rows[0].Cells[0].TotalText));
            Assert.False(Shown(online, "PriceFetched").ActiveSelf);
            app.Run(online.Close);

            service.Stopped = true;
            // Empties the tables in memory after the service has stopped, so the second window can
            // get its price only from the stored reply.
            app.Run(StockController.Clear);
            var window = Open(app, _ => { });

            var cell = window.Sheet.Rows[0].Cells[0];
            Assert.Equal(("10", "340.00"), (cell.Price, cell.TotalText));
            Assert.Equal("10", Shown(window, "PriceField").GetComponentInChildren<InputField>()!.Text);
            var fetched = Shown(window, "PriceFetched");
            Assert.True(fetched.ActiveSelf);
            // The price was fetched earlier in this same test, so the label must carry today's
            // month and day, in full-width brackets.
            Assert.Equal("（" + DateTime.Now.ToString("MM-dd", CultureInfo.InvariantCulture) + "）", fetched.GetComponent<Text>()!.Value);
        }
        finally
        {
            StockController.Clear();
            CatalogueTables.ClearSessionTables();
        }
    }
}
