/*
 * Checks the order commands from opening the order window to submitting it, with Route standing in
 * for the service's codes, prices and order reply. Most tests open the window by command and then
 * read OrderWindow.Init. The rows and prices can arrive after the reply, so tests that need them
 * run the loop until they are there. Orders sets up the catalogue and an empty cart, and Dispose
 * clears the static stock and catalogue. Two operations are also called directly, to see a result
 * the row would replace or to shorten a wait.
 */
using System.Text;
using Corvane.Assistant.Commands;
using Corvane.Assistant.Protocol.Records;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Orders;
using Corvane.Orders.Screens;
using Corvane.Tests.Core;
using Corvane.UI;
using static Corvane.Tests.Assistant.Commands.PavingCommandTests;

namespace Corvane.Tests.Assistant.Commands;

public sealed class OrderCommandTests : IDisposable
{
    private const string Link = "http://service.test/address?code=1";

    public void Dispose()
    {
        StockController.Clear();
        CatalogueTables.ClearSessionTables();
    }

    /// <summary>
    /// Prices are 10 for P1 and 2.5 for P2, and the totals below rest on them. The submission is
    /// recognised by "order2add" in its body, and its reply is split at '*', which makes NO7 the
    /// order number.
    /// </summary>
    private static HttpResponseMessage Route(RecordedRequest request) => RecordingHandler.Text(request.Field("a") switch
    {
        "ordergetcode" => "1*" + Link,
        "getWhLevel" => """[{"id":"W1","title":"总仓","level":[{"id":"1","level":"A"}]}]""",
        "getallstock" => """[{"proid":"P1","shid":"W1","level":"A","price":"10"},{"proid":"P2","shid":"W1","level":"A","price":"2.5"}]""",
        _ when Encoding.UTF8.GetString(request.Body).Contains("order2add", StringComparison.Ordinal) => "1*NO7*http://service.test/pay/7",
        _ => "0",
    });

    /// <summary>
    /// The last two rows try to open the window: one with names the catalogue lacks ("a1" differs
    /// from "A1" by case), one with no names and an empty cart.
    /// </summary>
    public static TheoryData<string, string[], string> WithoutWindow => new()
    {
        { "下单页面添加产品", ["A1"], "下单页面未打开，需要打开下单页面才能添加产品，询问用户是否打开下单页面" },
        { "下单页面修改产品数量", ["A1", "2"], "下单页面未打开，需要打开下单页面才能修改产品数量，询问用户是否打开下单页面" },
        { "下单页面删除产品", ["A1"], "请打开下单页面后，再进行删除操作" },
        { "下单页面添加地址", [], "下单页面未打开，需要打开下单页面才能添加地址，询问用户是否打开下单页面" },
        { "下单页面确认下单", [], "下单页面未打开，需要打开下单页面才能确认下单，询问用户是否打开下单页面" },
        { "打开下单页面", ["nope", "a1"], "没有找到这些产品，无法下单: [nope,a1]" },
        { "打开下单页面", [], "当前没选择任何产品，引导用户选择产品，或添加到购物车" },
    };

    [Theory]
    [MemberData(nameof(WithoutWindow))]
    public void Without_an_order_window_or_known_products_nothing_opens_and_the_reply_says_why(string command, string[] parameters, string message)
    {
        using var app = Orders();
        var calls = new CommandCalls();
        Assert.Equal((false, message), Reply(calls.Call(app, command, parameters)));
        // A refusal is still a finished task: the record says Done and the reply's false status
        // carries the refusal.
        Assert.Equal(MCPTaskStatus.Done, calls.Task.Status);
        Assert.False(OrderWindow.IsOpen);
        // The order code is requested for an order that really opens, so its absence shows that
        // the command stopped before that.
        Assert.DoesNotContain(app.Http.Requests, r => r.Field("a") == "ordergetcode");
    }

    [Fact]
    public void Rows_are_added_recounted_and_removed_on_the_window_the_order_opened()
    {
        using var app = Orders();
        var calls = new CommandCalls();
        Assert.Equal((true, "已打开下单页面，填写信息即可下单，询问客户是否需要协助填写资料"), Reply(calls.Call(app, "打开下单页面", "A1", "nope")));
        var window = OrderWindow.Init!;
        // The reply comes before the row is built and priced; without this wait the row and total
        // checks below could run too early.
        app.RunUntil(() => window.Rows.Count == 1 && window.OrderTotal > 0, "the ordered product's row was priced");

        // A1 is already on the window, so it gets no second row and the reply still reports
        // success.
        Assert.Equal((true, "已添加产品到下单页面"), Reply(calls.Call(app, "下单页面添加产品", "B2", "A1")));
        Assert.Equal(["P1", "P2"], window.Rows.Select(r => r.Line.ProductId));
        Assert.Equal((false, "产品编号有误或不存在: [nope]"), Reply(calls.Call(app, "下单页面添加产品", "nope", "B2")));

        Assert.Equal((true, "已修改产品数量"), Reply(calls.Call(app, "下单页面修改产品数量", "B2", "4")));
        Assert.Equal(4, window.Rows[1].Line.Sum);
        // One P1 at 10 plus four P2 at 2.5 makes 20.
        Assert.Equal(20m, window.OrderTotal);
        Assert.Equal((false, "产品数量必须大于0，可以询问用户是否执行删除产品操作"), Reply(calls.Call(app, "下单页面修改产品数量", "B2", "0")));
        // C3 is a known product without a row on the window, so changing its count is refused
        // rather than adding it.
        Assert.Equal((false, "下单页面该产品不存在，询问用户是否添加产品到下单页面"), Reply(calls.Call(app, "下单页面修改产品数量", "C3", "2")));

        Assert.Equal((true, "已移除产品"), Reply(calls.Call(app, "下单页面删除产品", "A1")));
        Assert.Equal(["P2"], window.Rows.Select(r => r.Line.ProductId));
        // Four P2 at 2.5 remain once P1's row is gone.
        Assert.Equal(10m, window.OrderTotal);
        Assert.Equal((false, "下单页面该产品不存在，无需移除产品"), Reply(calls.Call(app, "下单页面删除产品", "A1")));
        // With the window already open and no names given, the command succeeds without needing
        // products from the cart.
        Assert.Equal((true, "已打开下单页面"), Reply(calls.Call(app, "打开下单页面")));
    }

    [Fact]
    public void The_order_windows_description_right_after_it_opened_lists_its_rows_and_total()
    {
        using var app = Orders();
        new CommandCalls().Call(app, "打开下单页面", "A1", "B2");

        // Read as the command's row reads it, before the window has built its rows.
        var page = app.Await(() => new ScreenReader(app.Loop, new SeriesTables()).GetPageInfo());

        // The description is nested: the page's data holds the popup's description, whose own data
        // is the dictionary with the rows and the total.
        var data = (Dictionary<string, object?>)((PopupDescription)((PageDescription)page.Data!).PopupInfo).PopupData!;
        var rows = (List<Dictionary<string, object?>>)data["OrderProductList"]!;
        Assert.Equal(["A1", "B2"], rows.Select(r => r["ProductName"]));
        // 10 plus 2.5, with two decimals and the currency symbol that CommandCalls.Catalogue sets.
        Assert.Equal("¥12.50", data["OrderTotalPrice"]);
    }

    [Fact]
    public void A_rooms_order_ends_once_the_order_window_holds_the_paved_products()
    {
        using var room = new Corvane.Tests.DesignScene.HubRoom(Route);
        // The texture paved below is named 1024, and the order looks it up as a product id, so the
        // catalogue needs that id.
        CommandCalls.Catalogue(("1024", "M1024", false));
        StockController.Clear();
        // The stores, the order hook and the plan tools must be in place before the command runs,
        // and the floor must really be paved, as this is where the order takes its products from.
        room.App.Run(() =>
        {
            Corvane.Core.Stores.UserDatabase.Current.Create();
            Corvane.Plans.PlanOrders.Current = new PlanOrderHook();
            Corvane.Plans.PlanTools.Attach(room.App.Loop);
            room.Engine.ProductTypes = new Corvane.Paving.FixedProductType("public");
            room.Engine.SelectTextureName = "1024";
            room.Engine.SetSelectTexture(new Corvane.Paving.PavingTexture("1024", new Corvane.Paving.TileImage(Corvane.DemoService.Rooms.DemoTiles.Marble(600, 600))), 600, 600);
            Assert.True(room.Engine.SetNewTex("floor", Corvane.DesignScene.ModeStaticClass.ModeClass!.GetModesByType("floor").First()));
        });

        var reply = new CommandCalls().Call(room.App, "打开下单页面");

        Assert.Equal((true, OrderWindow.DesignOpenedText), Reply(reply));
        // Read without waiting for the loop: here the command itself must not end before the
        // window has its rows.
        Assert.Equal(["1024"], OrderWindow.Init!.Rows.Select(r => r.Line.ProductId));
    }

    [Fact]
    public void The_cart_is_ordered_when_no_product_is_named()
    {
        using var app = Orders();
        ShopCar.Current.AddElement("P2", DateTime.Now);
        // X9 is not in the catalogue, so it is left out of the order and one row is expected, not
        // two.
        ShopCar.Current.AddElement("X9", DateTime.Now);
        var reply = new CommandCalls().Call(app, "打开下单页面");
        Assert.Equal((true, "已将购物车的产品添加到下单页面，填写信息即可下单，询问客户是否需要协助填写资料"), Reply(reply));
        app.RunUntil(() => OrderWindow.Init!.Rows.Count == 1, "the cart's product got its row");
        Assert.Equal("P2", OrderWindow.Init!.Rows[0].Line.ProductId);
    }

    [Fact]
    public void The_submit_answers_with_what_the_submission_did()
    {
        using var app = Orders();
        var calls = new CommandCalls();
        calls.Call(app, "打开下单页面", "A1");
        var window = OrderWindow.Init!;
        app.RunUntil(() => window.Rows.Count == 1 && window.OrderTotal > 0, "the row was priced");

        // The operation answers with the submission's outcome; its row puts the page description in its place.
        var refused = app.Await(Corvane.Assistant.Commands.OrderCommands.OrderConfirm);
        Assert.Equal((false, "提交失败"), Reply(refused));
        // No address has been set yet, so the submission is refused, and the reply passes on the
        // text the message box shows the user.
        Assert.Equal(UiMessageBox.Init!.Message, refused.Data);
        // Closes the refusal's box so that the second submission starts without it.
        app.Run(UiMessageBox.Close);

        app.Run(() => window.SetAddress(new OrderContact("王五", "138", "上海")));
        var accepted = app.Await(Corvane.Assistant.Commands.OrderCommands.OrderConfirm);
        Assert.Equal((true, "提交成功", (object?)"NO7"), (accepted.Status, accepted.Msg, accepted.Data));

    }

    [Fact]
    public void The_address_wait_ends_when_the_code_window_closes_and_at_its_bound()
    {
        using var app = Orders();
        var calls = new CommandCalls();
        calls.Call(app, "打开下单页面", "A1");

        // Started rather than called, because the command stays pending until the code window
        // closes or the limit is reached.
        var waiting = calls.Start(app.Loop, "下单页面添加地址");
        app.RunUntil(() => AddressQrWindow.IsOpen, "the address code opened");
        app.RunSeconds(1.5);
        // After 1.5 seconds the command is still waiting, so an open code alone does not complete
        // it.
        Assert.False(waiting.IsCompleted);
        Assert.Equal((MCPTaskStatus.Running, "等待用户扫描二维码进行地址填写"), (calls.Task.Status, calls.Task.Message));
        app.Run(AddressQrWindow.Init!.Close);
        app.RunUntil(() => waiting.IsCompleted, "the closed code ended the wait");
        Assert.Equal((false, "用户取消添加地址"), Reply(waiting.Result!));
        // Cancelling ends the task as Done; the cancellation shows in the reply's false status.
        Assert.Equal(MCPTaskStatus.Done, calls.Task.Status);

        // The same wait with a short bound: the code closes when it is reached.
        var task = new MCPTaskInfo();
        // Calls the operation directly because the command offers no way to pass the limit. The
        // outcome is written to the task record, so the reply is read from there.
        var unanswered = app.Loop.RunOnMainThread(() => OrderCommands.OrderAddressAdd(task, CancellationToken.None, limitSeconds: 2));
        // The cap of 120 frames makes the test fail if the two-second limit does not end the wait.
        app.RunUntil(() => unanswered.IsCompleted, "the wait ended at its bound", maxFrames: 30 * 4);
        Assert.Equal((false, "等待用户填写地址超时，已关闭二维码"), Reply(task.CallbackData!));
        Assert.Equal(MCPTaskStatus.Done, task.Status);
        Assert.False(AddressQrWindow.IsOpen);
    }

    // A catalogue (P1 "A1", P2 "B2", P3 "C3") and an empty cart, with the service answering the order code and the prices.
    private static TestApp Orders()
    {
        var app = new TestApp(Route, 1024, 768);
        // Drops prices held from earlier tests so that this app's Route supplies them, just as
        // Forget below drops the held cart.
        StockController.Clear();
        CommandCalls.Catalogue(("P1", "A1", false), ("P2", "B2", false), ("P3", "C3", false));
        ShopCar.Forget();
        return app;
    }
}
