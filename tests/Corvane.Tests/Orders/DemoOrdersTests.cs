using System.Globalization;
using System.Text;
using Corvane.Core.Records;
using Corvane.DemoService;
using Corvane.Orders;
using Corvane.Tests.Catalogue;
using Corvane.Tests.Core;

namespace Corvane.Tests.Orders;

[Collection(nameof(SessionFolder))]
public sealed class DemoOrdersTests
{
    private const int RealIoFrames = 5_000_000;
    private static readonly Func<CancellationToken, Task> NoWait = _ => Task.CompletedTask;

    [Fact]
    public void An_order_goes_from_address_entry_to_payment_and_appears_paid_in_the_list()
    {
        using var phone = new HttpClient();
        using var app = new TestApp();
        var demo = app.Await(() => DemoServer.StartAsync(), RealIoFrames);
        TestHttp.Route(null);
        TestSession.Services(s => s with { NetworkUrl = demo.Address.ToString().TrimEnd('/') });
        TestSession.User(u => u with { User_Name = "demo", Brand = "2175" });
        StockController.Clear();
        try
        {
            var (link, _) = app.Await(OrderCode.RequestAsync, RealIoFrames);
            Assert.NotNull(link);
            var code = new Uri(link!).Query.Split('=')[1];
            Assert.Contains("地址已提交", PhonePost(app, phone, link!, ("code", code), ("name", "李四"), ("tel", "13900000000"), ("address", "广州市天河路2号"), ("rem", "周末")));
            var address = Assert.IsType<AddressPoll.Received>(app.Await(() => AddressPolling.PollAsync(link!, reset: false, NoWait, CancellationToken.None), RealIoFrames)).Address;

            app.Await(async () => { await StockController.GetWareHouseAsync(); await StockController.GetStockUIAsync(); return 0; }, RealIoFrames);
            var line = new OrderLine("000001");
            var table = StockController.Price(new StockKey("000001", StockController.SelectWareHouseId, StockController.SelectLevelId));
            Assert.True(table > 0, "the demo prices its products");
            var unit = OrderMoney.Priced(table, 1.5m);
            line.SetPrice(unit);
            line.SetSum(2);
            var total = OrderMoney.Round(unit) * 2;
            string Money(decimal value) => value.ToString("0.############", CultureInfo.InvariantCulture);
            var draft = new OrderDraft { Lines = [line], Contact = address.Contact, Note = address.Remark, WarehouseId = StockController.SelectWareHouseId, Picture = [0xFF, 0xD8], Paving = Encoding.UTF8.GetBytes("<note/>") };
            var accepted = Assert.IsType<OrderOutcome.Accepted>(app.Await(() => OrderSubmission.SubmitAsync(draft), RealIoFrames));
            Assert.Equal(total, accepted.Total);

            var qr = Assert.IsType<PaymentCodeOutcome.Code>(app.Await(() => PaymentRequest.RequestAsync(accepted.PayUrl, accepted.OrderNumber, Money(total)), RealIoFrames)).QrText;
            Assert.Contains("已付款", PhonePost(app, phone, new Uri(qr).GetLeftPart(UriPartial.Path), ("pay", new Uri(qr).Query.Split('=')[1])));
            Assert.Equal(PaymentState.Paid, app.Await(() => PaymentPolling.PollAsync(accepted.OrderNumber, NoWait, CancellationToken.None), RealIoFrames).State);

            var (list, _) = app.Await(() => OrderLists.ListAsync(OrderStates.Paid, ""), RealIoFrames);
            var order = Assert.Single(list!);
            Assert.Equal((accepted.OrderNumber, total.ToString("0.00", CultureInfo.InvariantCulture), "李四"), (order.OrderNumber, order.OrderPay, order.CustomerName));
            var (detail, _) = app.Await(() => OrderLists.DetailAsync(order.OrderId), RealIoFrames);
            Assert.Null(detail!.PayUrl);
            Assert.Equal(new OrderDetailProduct("000001", Money(unit), Money(OrderMoney.Round(unit)), "2", ""), Assert.Single(detail.Products));
            Assert.False(app.Await(() => OrderLists.DeleteAsync(order.OrderId), RealIoFrames).Done);
        }
        finally
        {
            StockController.Clear();
            app.Await(async () => { await demo.DisposeAsync(); return 0; }, RealIoFrames);
        }
    }

    /// <summary>A phone's browser posting a page's form.</summary>
    [Fact]
    public void The_demo_login_names_a_chat_page_of_its_own_that_opens_in_the_chat_window()
    {
        using var browserless = new Corvane.Tests.WebView.NoBrowserApp();
        var app = browserless.App;
        using var client = new HttpClient();
        var demo = app.Await(() => DemoServer.StartAsync(), RealIoFrames);
        TestSession.Services(s => s with { NetworkUrl = demo.Address.ToString().TrimEnd('/') });
        try
        {
            var login = PhonePost(app, client, demo.Address + "front/", ("a", "nlogin"), ("name", "demo"), ("password", Corvane.Core.GlobalClass.MD5Encrypt("tile2024")), ("advid", "d1"));
            var chat = login.Split('*')[19];
            Assert.True(ServiceLinks.IsServiceLink(chat), chat);
            Assert.Contains("在线客服", app.Await(() => client.GetStringAsync(chat), RealIoFrames));

            Corvane.Orders.Screens.ChatWindow? window = null;
            app.Run(() => window = Corvane.Orders.Screens.ChatWindow.Show(chat));
            Assert.NotNull(window);
            Assert.Equal([chat], browserless.Desktop.Opened);
            app.Run(window!.Close);
        }
        finally
        {
            app.Await(async () => { await demo.DisposeAsync(); return 0; }, RealIoFrames);
        }
    }

    private static string PhonePost(TestApp app, HttpClient phone, string address, params (string Name, string Value)[] fields) => app.Await(async () =>
    {
        using var reply = await phone.PostAsync(address, new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value))));
        return await reply.Content.ReadAsStringAsync();
    }, RealIoFrames);

    [Fact]
    public void Customers_and_supply_offers_go_through_the_demo_service()
    {
        using var app = new TestApp();
        var demo = app.Await(() => DemoServer.StartAsync(), RealIoFrames);
        try
        {
            TestHttp.Route(null);
            TestSession.Services(s => s with { NetworkUrl = demo.Address.ToString().TrimEnd('/') });
            TestSession.User(u => u with { User_Name = "demo" });
            Assert.True(app.Await(() => Customers.AddAsync("张三", "13800000001", "北京"), RealIoFrames).Done);
            Assert.True(app.Await(() => Customers.AddAsync("李四", "13900000002", "上海"), RealIoFrames).Done);
            var (list, _) = app.Await(Customers.ListAsync, RealIoFrames);
            Assert.NotNull(list);
            Assert.Equal(["张三", "李四"], list.Select(c => c.Name));
            Assert.True(app.Await(() => Customers.EditAsync(list[0] with { Address = "天津" }), RealIoFrames).Done);
            Assert.True(app.Await(() => Customers.DeleteAsync(list[1].Id), RealIoFrames).Done);
            Assert.Equal(["天津"], app.Await(Customers.ListAsync, RealIoFrames).List!.Select(c => c.Address));

            var offer = new SupplyRequest { Type = "2", Title = "岩板", Sum = "20", Unit = 1, Price = "300", Address = "佛山", Details = "现货", Phone = "138", Pictures = [[0xFF, 0xD8, 0xFF], [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0]] };
            Assert.True(app.Await(() => SupplyRequests.PublishAsync(offer), RealIoFrames).Done);
            var published = Assert.Single(demo.OrderBook.Supplies);
            Assert.Equal(("2", "2", 2), (published.Type, published.Unit, published.Pictures));
        }
        finally
        {
            app.Await(async () => { await demo.DisposeAsync(); return 0; }, RealIoFrames);
        }
    }
}
