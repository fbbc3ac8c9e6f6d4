/*
 * Takes the order window from its product list to the sent order, and the calling code picker from
 * opening to the written field. Route answers the warehouse, stock and order requests, and
 * Catalogue fills the static product table. An order test opens the window, waits for its rows,
 * sets the address and submits, then looks at the message box and the recorded requests. Prices
 * come from the stock of the chosen warehouse, so the total depends on both the quantities and the
 * warehouse dropdown.
 */
using System.Text;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Orders;
using Corvane.Orders.Screens;
using Corvane.Tests.Catalogue;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.Orders;

[Collection(nameof(SessionFolder))]
public sealed class OrderScreenTests
{
    private const string Warehouses = """[{"id":"W1","title":"总仓","level":[{"id":"1","level":"A"}]},{"id":"W2","title":"二仓","level":[{"id":"1","level":"A"}]}]""";
    private const string Stock = """
        [{"proid":"A","shid":"W1","level":"A","price":"10"},{"proid":"B","shid":"W1","level":"A","price":"2.5"},
         {"proid":"A","shid":"W2","level":"A","price":"12"},{"proid":"B","shid":"W2","level":"A","price":"3"}]
        """;

    /// <summary>
    /// The order upload is recognised by text inside its body, the other requests by their field a.
    /// Its reply holds a 1, the order number and the pay address, parted by *.
    /// </summary>
    private static HttpResponseMessage Route(RecordedRequest request)
    {
        var body = Encoding.UTF8.GetString(request.Body);
        return RecordingHandler.Text(request.Field("a") switch
        {
            "getWhLevel" => Warehouses,
            "getallstock" => Stock,
            _ when body.Contains("order2add", StringComparison.Ordinal) => "1*NO7*http://service.test/pay/7",
            _ => "0",
        });
    }

    private static void Catalogue(params (string Id, string Parent)[] products)
    {
        var map = new ProductMap();
        foreach (var (id, parent) in products) map[id] = new ProductData(id, parent, "", "砖" + id, "", "", "", "600X600mm", "", "系列", null, null);
        CatalogueTables.Products = map;
        CatalogueTables.currencySymbol = "¥";
    }

    [Fact]
    public void A_design_order_lists_the_summary_products_once_prices_them_per_warehouse_and_submits_the_total_of_the_rows()
    {
        using var app = new TestApp(Route, 1024, 768);
        // Stock is static state, so it is cleared before and after the test to keep prices from
        // one test out of the next.
        StockController.Clear();
        // U and D are in the catalogue but hang under the user product and direct import parents.
        // The order must leave them out although the summary names them.
        Catalogue(("A", "11"), ("B", "11"), ("U", ProductParents.UserProductPid), ("D", ProductParents.DirImport));
        var plan = app.DataPath("User/shop/Plan/P1");
        Directory.CreateDirectory(plan);
        // A stands in both entries but may give only one row, and the double $ yields an empty id
        // that must be passed over.
        File.WriteAllText(Path.Combine(plan, "paving.xml"), "<note><xml objectname='F' type='floor' pavingname='常规铺贴' pavingnum='cg01' productnames='A$B'/><xml objectname='F' type='wall' pavingname='常规铺贴' pavingnum='cg01' productnames='A$$U$D'/></note>");
        File.WriteAllBytes(Path.Combine(plan, "SceneImage.jpg"), [0xFF, 0xD8, 0xFF]);
        try
        {
            OrderWindow window = null!;
            app.Run(() => window = OrderWindow.ShowDesign(plan, "http://service.test/address?code=1")!);
            // The wait asks for a total as well, since the presence of rows does not prove that
            // they have been priced.
            app.RunUntil(() => window.Rows.Count == 2 && window.OrderTotal > 0, "the rows were built and priced");

            Assert.Equal(["A", "B"], window.Rows.Select(r => r.Line.ProductId));
            // Warehouse W1 is chosen at first: 10 for A plus 2.5 for B.
            Assert.Equal(12.5m, window.OrderTotal);
            app.Run(() => window.Rows[1].Line.ChangeSum(add: true));
            // B now counts twice: 10 + 2 x 2.5 = 15.
            Assert.Equal(15m, window.OrderTotal);
            app.Run(() => window.Node.Find("Window/Body/Other/WareHouseDP")!.GetComponent<Engine.UI.Dropdown>()!.Value = 1);
            // Index 1 picks W2. Its prices replace those of W1 while the quantities stay: 12 + 2 x
            // 3 = 18.
            Assert.Equal(18m, window.OrderTotal);
            Assert.Contains("18.00", window.Node.Find("Window/Body/Total")!.GetComponent<Engine.UI.Text>()!.Value);

            // No address is set yet, so this submit only brings up a message. The second submit,
            // after the contact is given, is the one that sends.
            app.Run(window.Submit);
            Assert.Equal(LanguageManageText("S130"), UiMessageBox.Init!.Message);
            app.Run(UiMessageBox.Close);
            app.Run(() => window.SetAddress(new OrderContact("王五", "138", "上海")));
            app.Run(window.Submit);
            app.RunUntil(() => !OrderWindow.IsOpen, "the accepted order closed the window");

            var sent = app.Http.Requests.Single(r => Encoding.UTF8.GetString(r.Body).Contains("order2add", StringComparison.Ordinal));
            var body = Encoding.UTF8.GetString(sent.Body);
            // The fields are id, unit price, quantity, note and unit price again. The 12 and 3
            // show that the order carries W2's prices, and B's quantity of 2 shows that the button
            // press was kept.
            Assert.Contains("A*12*1**12$B*3*2**3", body);
            Assert.Contains("18.00", body);
            Assert.Contains("filename=paving.xml", body);
            Assert.Contains("W2", body);
            Assert.Contains("NO7", UiMessageBox.Init!.Message);
        }
        finally
        {
            StockController.Clear();
            CatalogueTables.ClearSessionTables();
        }
    }

    [Fact]
    public void Without_a_warehouse_list_the_order_is_not_sent()
    {
        // Stock gets a good reply and the warehouse request gets unreadable text, so the missing
        // warehouse list is the condition under test.
        using var app = new TestApp(r => RecordingHandler.Text(r.Field("a") == "getallstock" ? Stock : "oops"), 1024, 768);
        StockController.Clear();
        Catalogue(("A", "11"));
        try
        {
            OrderWindow window = null!;
            app.Run(() => window = OrderWindow.ShowProducts(["A"], "http://service.test/address?code=1")!);
            app.RunUntil(() => window.Rows.Count == 1, "the row was built");
            // The contact is set so that the check for a missing address cannot be what stops the
            // order.
            app.Run(() => window.SetAddress(new OrderContact("王五", "138", "上海")));
            app.Run(window.Submit);

            Assert.Equal(LanguageManageText("S9500"), UiMessageBox.Init!.Message);
            // The message alone would not prove that the order was held back, so the recorded
            // requests are searched as well.
            Assert.DoesNotContain(app.Http.Requests, r => Encoding.UTF8.GetString(r.Body).Contains("order2add", StringComparison.Ordinal));
        }
        finally
        {
            StockController.Clear();
            CatalogueTables.ClearSessionTables();
        }
    }

    [Theory]
    [InlineData(true, "中国 +86")]
    [InlineData(false, "+86")]
    public void A_calling_code_pick_writes_into_the_field_and_closes_the_picker(bool showCountry, string written)
    {
        using var app = new TestApp(width: 1024, height: 768);
        var field = Engine.UI.DefaultControls.InputField();
        CoutryCodeController picker = null!;
        app.Run(() =>
        {
            app.Loop.Scenes.Active.AddRoot(field);
            picker = CoutryCodeController.OpenCoutryCode(field.GetComponent<Engine.UI.InputField>()!, showCountry);
        });
        // The countries are not there as soon as the picker opens, and First would throw on an
        // empty list, so the pick waits for rows.
        app.RunUntil(() => picker.Rows.Count > 0, "the picker lists the countries");
        app.Run(() => picker.Code_Click(picker.Rows.First(r => r.Key == "CN")));
        app.Loop.Tick();

        Assert.Equal(written, field.GetComponent<Engine.UI.InputField>()!.Text);
        Assert.False(CoutryCodeController.IsOpen);
    }

    private static string LanguageManageText(string key) => Corvane.Core.LanguageManage.GetText(key);
}
