/*
 * Drives the order window through its buttons and fields on a test app that answers warehouse and
 * stock requests with fixed rows. The nested Window fills the shared catalogue tables, writes a
 * saved plan to disk, opens the window from products or from that plan and waits for its rows;
 * disposing it empties the tables again. The calculator and the image check are replaced by
 * recorders, so a test sees what the window hands over and plays the answer itself. A few tests
 * call the row builder, the price check or the accepted text without that set-up.
 */
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Manage.Calculator;
using Corvane.Orders;
using Corvane.Orders.Screens;
using Corvane.Tests.Catalogue;
using Corvane.Tests.Core;
using Corvane.UI;
using Corvane.UI.Photo;

namespace Corvane.Tests.Orders;

/// <summary>The order window's tools: the calculator, scanning a product, the scene picture, the code button and the other fee; and a price multiple that is not a number.</summary>
[Collection(nameof(SessionFolder))]
public sealed class OrderWindowToolsTests
{
    /// <summary>
    /// Level id 1 stands for the text "A", and the stock rows below carry that text, so this pair
    /// of replies must agree for a price to be found.
    /// </summary>
    private const string Warehouses = """[{"id":"W1","title":"总仓","level":[{"id":"1","level":"A"}]}]""";
    /// <summary>
    /// Prices that the totals below rest on: a and b together make 12.5, and all three make 16.5.
    /// </summary>
    private const string Stock = """[{"proid":"a","shid":"W1","level":"A","price":"10"},{"proid":"b","shid":"W1","level":"A","price":"2.5"},{"proid":"c","shid":"W1","level":"A","price":"4"}]""";

    private sealed class Window : IDisposable
    {
        /// <summary>
        /// The order matters: the stock is emptied and the catalogue and plan files are in place
        /// before the window opens, because opening it reads them.
        /// </summary>
        public Window(OrderSource source)
        {
            App = new TestApp(r => RecordingHandler.Text(r.Field("a") switch { "getWhLevel" => Warehouses, "getallstock" => Stock, _ => "0" }), 1024, 768);
            StockController.Clear();
            var map = new ProductMap();
            // Scanned links name their product in lower case.
            foreach (var id in new[] { "a", "b", "c" }) map[id] = new ProductData(id, "11", "", "砖" + id, "", "", "", "600X600mm", "", "系列", null, null);
            CatalogueTables.Products = map;
            CatalogueTables.currencySymbol = "¥";
            // The folder's name, P1, comes back later as the start of the gallery picture's name.
            Plan = App.DataPath("User/shop/Plan/P1");
            Directory.CreateDirectory(Plan);
            // Four mentions of products but three different ones: a is in the floor and in the
            // wall, and gets one row. That is why the wait below expects three rows for a design.
            File.WriteAllText(Path.Combine(Plan, "paving.xml"), "<note><xml objectname='F' type='floor' pavingname='常规铺贴' pavingnum='cg01' productnames='a$b'/>"
                + "<xml objectname='W' type='wall' pavingname='常规铺贴' pavingnum='cg02' productnames='a'/><xml objectname='L' type='bodaxian' pavingname='波打线' pavingnum='b1' productnames='c'/></note>");
            File.WriteAllText(Path.Combine(Plan, "plan.xml"), "<note><scenenumber wnvparent=''>JXKT100_720</scenenumber><version content='7.0'/></note>");
            new Engine.Rendering.PixelImage(8, 6, Enumerable.Repeat((byte)90, 8 * 6 * 4).ToArray()).SavePng(Path.Combine(Plan, "SceneImage.jpg"));
            OrderWindow window = null!;
            App.Run(() => window = source == OrderSource.Products ? OrderWindow.ShowProducts(["a", "b"], "http://service.test/address?code=1")! : OrderWindow.ShowDesign(Plan, "http://service.test/address?code=1")!);
            // The rows appear some frames after the window opens, so the constructor waits for
            // their number before it gives the window to a test.
            App.RunUntil(() => window.Rows.Count == (source == OrderSource.Products ? 2 : 3), "the rows were built");
            App.RunSeconds(0.5);
            Order = window;
        }

        public TestApp App { get; }
        public string Plan { get; }
        public OrderWindow Order { get; }

        public Node Find(string name) => Order.Node.SelfAndDescendants().First(n => n.Name == name);

        /// <summary>
        /// The stock and catalogue tables are static and would outlive this window, so they are
        /// emptied here for the next test.
        /// </summary>
        public void Dispose()
        {
            StockController.Clear();
            CatalogueTables.ClearSessionTables();
            App.Dispose();
        }
    }

    /// <summary>
    /// Keeps the callback instead of calling it, so the test can first look at the rows and then
    /// answer as the calculator would.
    /// </summary>
    private sealed class RecordingCalculator : IOrderCalculator
    {
        public List<(IReadOnlyList<string> Rows, string Warehouse, Action<IReadOnlyDictionary<string, OrderCalculation>> Applied)> Opened { get; } = [];

        public void ShowByPlan(IReadOnlyList<string> rows, string wareHouseId, Action<IReadOnlyDictionary<string, OrderCalculation>> applied) => Opened.Add((rows, wareHouseId, applied));
    }

    private sealed class RecordingCodes : IVerificationCodes
    {
        public List<string> Users { get; } = [];

        public void Request(string userName, Node button, Action<string> sent)
        {
            Users.Add(userName);
            // The answer comes within the call, so the window has its code id as soon as the click
            // is handled.
            sent("code-7");
        }
    }

    [Fact]
    public void Each_row_shows_the_currency_mark_before_its_price_and_the_delete_toggle_widens_with_its_caption()
    {
        using var w = new Window(OrderSource.Products);
        var row = w.Order.Rows[0].Node;
        var unit = RectTransform.Of(row.Find("Unit")!);
        var price = RectTransform.Of(row.Find("PriceInputField")!);
        Assert.Equal("¥", unit.Node.GetComponent<Text>()!.Value);
        // The mark's left edge plus its width may reach the price's left edge but not pass it.
        Assert.True(unit.AnchoredPosition.X + unit.Width <= price.AnchoredPosition.X, "the mark stands before the price");
        var toggle = w.Find("DeleteProductBtn");
        var caption = toggle.GetComponentInChildren<Text>()!;
        // The caption's width plus the box in front of it, not the fixed width the toggle was made with.
        Assert.Equal(caption.PreferredWidth + 32, toggle.GetComponent<LayoutElement>()!.PreferredWidth, 1);
    }

    /// <summary>
    /// With the summary below, a floor row starts with 1 and a wall row with 0. A design then adds
    /// C, which sits in a border line and so in neither a floor nor a wall. A saved plan leaves C
    /// out, and an order of products ignores the summary and lists the three products with 0.
    /// </summary>
    [Theory]
    [InlineData(OrderSource.Design, new[] { "1*A$B", "0*A", "0*C" })]
    [InlineData(OrderSource.SavedPlan, new[] { "1*A$B", "0*A" })]
    [InlineData(OrderSource.Products, new[] { "0*A", "0*B", "0*C" })]
    public void The_calculator_gets_the_floors_and_walls_and_the_products_they_leave_out(OrderSource source, string[] rows)
    {
        var summary = new[] { new Corvane.Paving.PavingSummaryEntry("F", "floor", "常规铺贴", "cg01", "A$B"), new Corvane.Paving.PavingSummaryEntry("W", "wall", "常规铺贴", "cg02", "A"), new Corvane.Paving.PavingSummaryEntry("L", "bodaxian", "波打线", "b1", "C") };
        Assert.Equal(rows, OrderCalculatorRows.Entries(source, summary, ["A", "B", "C"]));
    }

    [Fact]
    public void The_calculator_button_hands_over_the_rows_and_its_tiles_and_prices_come_back_into_them()
    {
        using var w = new Window(OrderSource.Design);
        var calculator = new RecordingCalculator();
        w.App.Run(() => OrderCalculator.Current = calculator);

        w.App.Click(w.Find("JSQBtn"));

        var (rows, warehouse, applied) = Assert.Single(calculator.Opened);
        // The ids keep the lower case of the plan file; the row builder doesn't change their case.
        Assert.Equal(["1*a$b", "0*a", "0*c"], rows);
        Assert.Equal("W1", warehouse);
        // The answer is keyed by product: a gets 31 pieces at 12.5 in place of its stock price of
        // 10, while x has no row here and must change nothing.
        w.App.Run(() => applied(new Dictionary<string, OrderCalculation> { ["a"] = new(31, 12.5m), ["x"] = new(5, 1) }));
        var a = w.Order.Rows[0].Line;
        Assert.Equal((31, 12.5m), (a.Sum, a.Price));
        // 31 × 12.5 is 387.5; b and c keep one piece each at 2.5 and 4, which makes 394.
        Assert.Equal(31 * 12.5m + 2.5m + 4, w.Order.OrderTotal);
        Assert.Contains(OrderMoney.Cents(w.Order.OrderTotal), w.Order.Node.Find("Window/Body/Total")!.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// In turn: another host, a link without an id, a product that already has a row, a new product
    /// and one of the user's own. The ids come in upper case while the table's keys are lower case,
    /// so C is found only if the id is lowered first.
    /// </summary>
    [Theory]
    [InlineData("http://elsewhere.test/p?id=c", null)]
    [InlineData("http://service.test/product?name=c", null)]
    [InlineData("http://service.test/product?id=A", "S136")]
    [InlineData("http://service.test/product?id=C", "added")]
    [InlineData("http://service.test/product?id=U", null)]
    public void A_scanned_product_link_of_the_service_adds_its_product_once(string scanned, string? outcome)
    {
        using var w = new Window(OrderSource.Products);
        // The user's own products are not added after the opening.
        CatalogueTables.Products!["u"] = CatalogueTables.Products["a"] with { Id = "u", ParentId = ProductParents.UserProductPid };
        var before = w.Order.Rows.Count;

        w.App.Run(() => w.Order.AddScanned(scanned));
        w.App.RunSeconds(0.3);

        Assert.Equal(outcome == "added" ? before + 1 : before, w.Order.Rows.Count);
        // A product already listed is the one case that speaks up; the links that lead nowhere and
        // the added product leave no message box.
        Assert.Equal(outcome == "S136" ? LanguageManage.GetText("S136") : null, UiMessageBox.Init?.Message);
    }

    [Fact]
    public void The_scene_picture_is_saved_to_the_gallery_under_the_plans_name_and_shown_with_its_scene_number()
    {
        using var w = new Window(OrderSource.Design);
        w.App.Click(w.Find("SaveImageBtn"));
        // The gallery name is the plan folder's name followed by "SceneImage", so pictures of
        // differently named plans don't overwrite one another.
        Assert.True(File.Exists(ImageViewer.GalleryPath("P1SceneImage")));
        Assert.Equal(LanguageManage.GetText("S138"), Corvane.UI.Notice.UiNoticeBox.Init?.Message);

        w.App.Click(w.Find("SceneImage"));
        w.App.RunSeconds(0.5);
        // The number after the label is the text of the scenenumber element in plan.xml.
        Assert.Equal(LanguageManage.GetText("S117") + "JXKT100_720", Corvane.Catalogue.ImageViewer.Init?.ImageText.Value);
    }

    [Fact]
    public void The_code_button_asks_the_image_check_for_the_signed_in_user_and_keeps_the_codes_id()
    {
        using var w = new Window(OrderSource.Products);
        var codes = new RecordingCodes();
        // The user and the recorder must be in place before the click, since the button reads both
        // when it is pressed.
        w.App.Run(() => { TestSession.User(u => u with { User_Name = "shop7" }); VerificationCodes.Current = codes; });

        w.App.Click(w.Find("VerificationCodeBtn"));

        Assert.Equal(["shop7"], codes.Users);
        Assert.Equal("code-7", w.Order.VerificationCodeId);
    }

    [Fact]
    public void The_other_fee_counts_in_the_total_while_it_is_typed_and_an_emptied_fee_becomes_0()
    {
        using var w = new Window(OrderSource.Products);
        var fee = w.Find("ExpensesInputField");
        w.App.Click(fee);
        // Seven typed characters end as 12.34: the leading zero goes and the third decimal isn't
        // kept. The total is then 12.5 for the two products plus 12.34, or 24.84.
        w.App.Input.Press(Engine.Input.Key.Backspace).Type("012.345");
        w.App.RunSeconds(0.2);

        Assert.Equal("12.34", fee.GetComponent<InputField>()!.Text);
        Assert.Equal(12.5m + 12.34m, w.Order.OrderTotal);
        Assert.Contains("24.84", w.Order.Node.Find("Window/Body/Total")!.GetComponent<Text>()!.Value);

        w.App.Run(() => fee.GetComponent<InputField>()!.Text = "");
        // Clicking the note takes the focus away from the emptied fee before its text is read
        // again as 0.
        w.App.Click(w.Find("NoteInputField"));
        Assert.Equal("0", fee.GetComponent<InputField>()!.Text);
        Assert.Equal(12.5m, w.Order.OrderTotal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_price_multiple_that_is_not_a_number_opens_nothing_and_says_so(bool calculator)
    {
        using var app = new TestApp(width: 1024, height: 768);
        // The multiple is a static function, so the finally block puts the earlier one back;
        // otherwise "1,5" would block the windows of later tests.
        var previous = PriceSettings.Multiple;
        try
        {
            PriceSettings.Multiple = () => "1,5";
            object? opened = null;
            // Both ways in return the opened window, or null when the multiple can't be read as a
            // number. The message box then quotes the text that was refused.
            app.Run(() => opened = calculator ? CalculatorController.ShowByPlan(["0*A"], "W1", _ => { }) : OrderWindow.ShowProducts(["A"], "http://service.test/address?code=1"));

            Assert.Null(opened);
            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, LanguageManage.GetText("S9546"), "1,5"), UiMessageBox.Init!.Message);
        }
        finally
        {
            PriceSettings.Multiple = previous;
        }
    }

    [Fact]
    public void The_accepted_box_names_the_kind_once_before_the_number()
    {
        using var app = new TestApp();
        // The kind's word appears in the first line and again in the label of the number: 订单 gives
        // 订单号, and 上样 gives 上样号.
        Assert.Equal("订单提交成功\n订单号：CV1\n是否立即付款？", OrderAccepted.Text(OrderKind.Order, "CV1"));
        Assert.StartsWith("上样提交成功\n上样号：", OrderAccepted.Text(OrderKind.ShangBan, "CV1"));
    }
}
