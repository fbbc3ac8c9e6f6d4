/*
 * Drives the management order list, the order detail and the payment screen inside a TestApp whose
 * web replies come from a lambda. A test opens a screen through app.Run, waits with RunUntil for
 * the reply to arrive, then reads or clicks nodes found by name or path, so renaming such a node
 * breaks the test. The detail test swaps static state, the price display and the product table,
 * and undoes that in a finally block.
 */
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Manage.Menu;
using Corvane.Orders;
using Corvane.Orders.Screens;
using Corvane.Tests.Catalogue;
using Corvane.Tests.Core;
using Corvane.UI.Kit.Scan;
using Corvane.UI.Look;
using Corvane.UI.Photo;

namespace Corvane.Tests.Orders;

/// <summary>The management page's order modules, the order detail and the payment screen.</summary>
[Collection(nameof(SessionFolder))]
public sealed class OrderManageTests
{
    /// <summary>
    /// Order 1 gets id 1, number CV0001 and total 100.00, and so on upwards. Order 2 alone has
    /// state 2, which gives the list one row whose delete button must be hidden.
    /// </summary>
    private static string Orders(int count) => "<note>" + string.Concat(Enumerable.Range(1, count).Select(i =>
        $"<xml id='{i}' orderid='CV{i:0000}' timestamp='0' total='{i}00.00' paid='0' state='{(i == 2 ? "2" : "0")}' shipping='0' remaks='' minthumb='http://service.test/img/{i}' thumb='' username='王{i}' phone='138' address='上海'/>")) + "</note>";

    /// <summary>
    /// Product GONE is missing from the test's product map and paving is empty, so the detail must
    /// drop one product and hide the paving button.
    /// </summary>
    private const string Detail = "<note PayUrl='http://service.test/pay/1'><pro proid='A' price='15' retailprice='15' number='2' remaks=''/><pro proid='GONE' price='1' retailprice='1' number='1' remaks=''/><xml other='5' paving='' remaks='周末'/></note>";

    [Theory]
    [InlineData("3Order", "3")]
    [InlineData("allSB", "all")]
    public void An_order_module_opens_the_list_of_its_state_a_page_of_rows_at_a_time(string module, string state)
    {
        using var app = new TestApp(r => RecordingHandler.Text(r.Field("a") == "orderlist" ? Orders(9) : "0"), 1024, 768);
        TestSession.User(u => u with { User_Name = "shop1", Role = "2" });
        ManageMenu menu = null!;
        app.Run(() =>
        {
            var page = ManageMenu.Page(() => { }, _ => { });
            app.Loop.Scenes.Active.AddRoot(new Node("Canvas") { page }.AsCanvas(10));
            menu = page.GetComponent<ManageMenu>()!;
        });
        app.RunSeconds(0.3);
        app.Run(() => menu.LoadAsset(module));
        var admin = menu.ShowContentObject!.GetComponent<ManageOrderAdmin>()!;
        app.RunUntil(() => admin.Orders.Count == 9, "the list arrived", 600);
        app.RunSeconds(0.5);

        // The module name carries the state to ask for: 3Order requests state 3 and allSB requests
        // all.
        Assert.Equal(state, app.Http.Requests.Last(r => r.Field("a") == "orderlist").Field("state"));
        var rows = admin.OPage.CellItems.Select(c => c.GetComponent<ManageOrderBase>()!).ToList();
        var perPage = rows.Count;
        // At most 8 rows may fit, since the 9 orders must spill onto a second page for the paging
        // steps below.
        Assert.InRange(perPage, 2, 8);
        Assert.Equal(["CV0001", "CV0002"], rows.Take(2).Select(r => r.Order!.OrderNumber));
        Assert.Equal([true, false], rows.Take(2).Select(r => r.DeleteBtn.ActiveSelf));
        Assert.Equal("http://service.test/img/1", rows[0].Node.Find("OrderImage/Picture")!.GetComponent<Corvane.UI.Kit.Lazy.ImageItem>()!.ImagePath);

        app.Run(admin.OPage.NextPage);
        app.RunSeconds(1);
        // The rows list was taken before paging, so a new number in rows[0] shows that the row
        // component was refilled in place. With 4 rows a page it would now hold CV0005.
        Assert.Equal($"CV{perPage + 1:0000}", rows[0].Order!.OrderNumber);
        // Rounds the page count up: 9 orders at 4 a page give (9 + 3) / 4 = 3.
        Assert.Equal((9 + perPage - 1) / perPage, admin.OPage.pageSum);
    }

    [Theory]
    [InlineData("0", true)]
    [InlineData("1", false)]
    public void The_detail_lists_the_catalogue_products_with_the_prices_the_display_asks_for_and_offers_payment(string display, bool both)
    {
        using var app = new TestApp(r => RecordingHandler.Text(r.Field("a") switch { "orderlist" => Orders(3), "orderinfo" => Detail, _ => "0" }), 1024, 768);
        TestSession.User(u => u with { User_Name = "shop1" });
        var previous = PriceSettings.Display;
        var map = new ProductMap { ["A"] = new("A", "11", "", "砖A", "", "", "", "600X600mm", "", "", null, null) };
        CatalogueTables.Products = map;
        try
        {
            PriceSettings.Display = () => display;
            OrderListWindow window = null!;
            app.Run(() => window = OrderListWindow.Show());
            app.RunUntil(() => window.Admin.Orders.Count == 3, "the list arrived", 600);
            app.RunSeconds(0.5);
            app.Click(window.Admin.OPage.CellItems[0]);
            app.RunUntil(() => window.Admin.Detail is not null, "the detail arrived", 600);
            app.RunSeconds(0.5);

            var products = window.Node.Find("Window/Body/OrderManage/Area/OrderInformation/OrderPanel/Viewport/Content/ProductList")!.Children;
            var price = Assert.Single(products).Find("PriceText")!.GetComponent<Text>()!.Value;
            // Display 0 expects two labelled prices on separate lines, display 1 a single bare
            // one. Both prices are 15 in the reply, so this check does not tell which of them the
            // bare figure is.
            Assert.Equal(both ? LanguageManage.GetText("S107") + "15\n" + LanguageManage.GetText("S108") + "15" : "15", price);
            var pay = window.Node.SelfAndDescendants().Single(n => n.Name == "PayBtn");
            Assert.True(pay.ActiveSelf);
            Assert.False(window.Node.SelfAndDescendants().Single(n => n.Name == "PavingBtn").ActiveSelf);

            app.Click(pay);
            Assert.True(PayWindow.IsOpen);
            // MarkPaid and RowOf take the order's id, 1, and not its number, CV0001. Becoming paid
            // must also take away the row's delete button.
            app.Run(() => window.Admin.OPage.MarkPaid("1"));
            var row = window.Admin.OPage.RowOf("1")!;
            Assert.Equal((OrderStates.Paid, false), (row.Order!.OrderState, row.DeleteBtn.ActiveSelf));
        }
        finally
        {
            PriceSettings.Display = previous;
            CatalogueTables.ClearSessionTables();
        }
    }

    [Fact]
    public void The_payment_screen_offers_what_is_still_due_shows_the_code_and_saves_a_code_of_the_pay_address_as_Quastel()
    {
        using var app = new TestApp(r => RecordingHandler.Text(r.Url.Contains("/pay/", StringComparison.Ordinal) ? "1*PAYCODE-7" : "0"), 1024, 768);
        PayWindow pay = null!;
        app.Run(() => pay = PayWindow.Show("http://service.test/pay/7", "CV7", 100m, alreadyPaid: 30m));
        app.RunSeconds(0.3);

        var amount = pay.Node.Find("Window/Body/SetWindow/Content/EditText/InputField")!.GetComponent<InputField>()!;
        // The field is prefilled with what is left to pay: 100 less the 30 already paid.
        Assert.Equal("70.00", amount.Text);
        app.Click(pay.Node.SelfAndDescendants().Single(n => n.Name == "SetBtn"));
        // The code depends on a request to the pay address, answered here with 1*PAYCODE-7, so the
        // test has to wait for it.
        app.RunUntil(() => pay.QrText is not null, "the code arrived", 600);
        Assert.Equal((false, true), (pay.Node.Find("Window/Body/SetWindow")!.ActiveSelf, pay.Node.Find("Window/Body/QRWindow")!.ActiveSelf));

        app.Click(pay.Node.SelfAndDescendants().Single(n => n.Name == "SaveBtn"));
        var saved = Engine.Rendering.PixelImage.Decode(File.ReadAllBytes(ImageViewer.GalleryPath(PayWindow.GalleryName)))!;
        // The saved picture must decode to the pay address itself, not to the PAYCODE-7 text of
        // the reply.
        Assert.Equal("http://service.test/pay/7", new BarcodeDecoder().Decode(saved.Rgba, saved.Width, saved.Height));
        Assert.Equal(LanguageManage.GetText("S8"), Corvane.UI.Notice.UiNoticeBox.Init?.Message);
        app.Run(pay.Close);
    }
}
