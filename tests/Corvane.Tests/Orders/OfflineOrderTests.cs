using System.Globalization;
using System.Text;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Orders;
using Corvane.Orders.Screens;
using Corvane.Tests.Catalogue;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.Orders;

/// <summary>The order window when the stock and price tables cannot be fetched from the service.</summary>
[Collection(nameof(SessionFolder))]
public sealed class OfflineOrderTests
{
    private const string Warehouses = """[{"id":"W1","title":"总仓","level":[{"id":"1","level":"A"}]}]""";
    private const string Stock = """[{"proid":"A","shid":"W1","level":"A","price":"10"},{"proid":"B","shid":"W1","level":"A","price":"2.5"}]""";

    /// <summary>The service, stopped as a whole or failing the stock request alone.</summary>
    private sealed class Service
    {
        public bool Stopped { get; set; }

        public bool StockFails { get; init; }

        public HttpResponseMessage Route(RecordedRequest request) => Stopped || (StockFails && request.Field("a") == "getallstock") ? throw RecordingHandler.Refused() : RecordingHandler.Text(request.Field("a") switch
        {
            "getWhLevel" => Warehouses,
            "getallstock" => Stock,
            _ => "0",
        });
    }

    private static void Catalogue()
    {
        var map = new ProductMap();
        foreach (var id in new[] { "A", "B" }) map[id] = new ProductData(id, "11", "", "砖" + id, "", "", "", "600X600mm", "", "系列", null, null);
        CatalogueTables.Products = map;
        CatalogueTables.currencySymbol = "¥";
    }

    private static OrderWindow Open(TestApp app)
    {
        OrderWindow window = null!;
        app.Run(() => window = OrderWindow.ShowProducts(["A", "B"], "http://service.test/address?code=1")!);
        app.RunUntil(() => window.Rows.Count == 2 && UiWaitingBox.Current is null, "the rows were built");
        app.Loop.Tick();
        return window;
    }

    private static string Price(OrderWindow window, int row) => window.Rows[row].Node.Find("PriceInputField")!.GetComponent<Engine.UI.Text>()!.Value;

    private static string Total(OrderWindow window) => window.Node.Find("Window/Body/Total")!.GetComponent<Engine.UI.Text>()!.Value;

    [Fact]
    public void Without_prices_ever_fetched_the_rows_and_the_total_show_a_dash_and_the_order_is_not_sent()
    {
        var service = new Service { StockFails = true };
        using var app = new TestApp(service.Route, 1024, 768);
        StockController.Clear();
        app.Run(() => File.Delete(StoredReplyFile.OfUser(StockController.StockFile).Path));
        Catalogue();
        try
        {
            var window = Open(app);

            Assert.Equal([StockFigures.None, StockFigures.None], [Price(window, 0), Price(window, 1)]);
            Assert.Equal(Corvane.Core.LanguageManage.GetText("S425") + StockFigures.None, Total(window));
            app.Run(() => window.Rows[0].Line.ChangeSum(add: true));
            Assert.Equal(Corvane.Core.LanguageManage.GetText("S425") + StockFigures.None, Total(window));

            app.Run(() => window.SetAddress(new OrderContact("王五", "138", "上海")));
            app.Run(window.Submit);
            Assert.Equal(Corvane.Core.LanguageManage.GetText(OrderSubmission.UnpricedText), UiMessageBox.Init!.Message);
            Assert.DoesNotContain(app.Http.Requests, r => Encoding.UTF8.GetString(r.Body).Contains("order2add", StringComparison.Ordinal));
            app.Run(UiMessageBox.Close);
        }
        finally
        {
            StockController.Clear();
            CatalogueTables.ClearSessionTables();
        }
    }

    [Fact]
    public void With_the_service_stopped_the_rows_and_the_total_show_the_prices_last_fetched_with_their_date()
    {
        var service = new Service();
        using var app = new TestApp(service.Route, 1024, 768);
        StockController.Clear();
        Catalogue();
        try
        {
            var online = Open(app);
            Assert.Equal(["10.00", "2.50"], [Price(online, 0), Price(online, 1)]);
            Assert.EndsWith("¥ 12.50", Total(online));
            app.Run(online.Close);

            service.Stopped = true;
            app.Run(StockController.Clear);
            var window = Open(app);

            var day = "（" + DateTime.Now.ToString("MM-dd", CultureInfo.InvariantCulture) + "）";
            // A row has room for the day alone, set small beside the price.
            Assert.Equal(["10.00<size=14>" + day + "</size>", "2.50<size=14>" + day + "</size>"], [Price(window, 0), Price(window, 1)]);
            // The total goes with the full date and time, small beside it.
            Assert.Equal(Corvane.Core.LanguageManage.GetText("S425") + "¥ 12.50<size=14>" + StockFigures.FetchedMark + "</size>", Total(window));
            Assert.Contains(DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), StockFigures.FetchedMark);
            Assert.Equal(12.5m, window.OrderTotal);
        }
        finally
        {
            StockController.Clear();
            CatalogueTables.ClearSessionTables();
        }
    }
}
