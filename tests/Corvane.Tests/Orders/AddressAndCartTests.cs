using Corvane.Orders;
using Corvane.Tests.Core;
using Corvane.UI.Kit.Scan;
using Corvane.UI.Kit.Tools;

namespace Corvane.Tests.Orders;

public sealed class AddressAndCartTests
{
    private const string Address = "<?xml version='1.0' encoding='UTF-8'?><note><xml name='李四' tel='13900000000' address='广州市天河路2号' rem='周末送货'/></note>";

    [Fact]
    public void The_address_code_round_trip_reaches_the_customer_entry_and_ignores_replies_that_are_not_an_address()
    {
        var replies = new Queue<string>(["", "<html>busy</html>", "<note><xml name='x'/></note>", Address]);
        using var app = new TestApp(_ => RecordingHandler.Text(replies.Dequeue()));
        TestSession.User(u => u with { User_Name = "shop1" });
        const string link = "http://service.test/front/?m=address&code=ab12";
        var image = QRTool.Render(link, QRCoder.QRCodeGenerator.ECCLevel.L, 4);
        var scanned = new BarcodeDecoder().Decode(image.Rgba, image.Width, image.Height)!;

        var poll = app.Await(() => AddressPolling.PollAsync(scanned, reset: true, _ => Task.CompletedTask, CancellationToken.None));

        var received = Assert.IsType<AddressPoll.Received>(poll).Address;
        Assert.Equal(new OrderContact("李四", "13900000000", "广州市天河路2号"), received.Contact);
        Assert.Equal("周末送货", received.Remark);
        Assert.Equal(4, app.Http.Requests.Count);
        Assert.All(app.Http.Requests, r => Assert.Equal(link, r.Url));
        Assert.Equal(["type", "username"], app.Http.Requests[0].FieldNames);
        Assert.Equal(["username"], app.Http.Requests[1].FieldNames);
        Assert.Equal("shop1", app.Http.Requests[1].Field("username"));
    }

    [Theory]
    [InlineData("ftp://service.test/a")]
    [InlineData("http://other.test/a")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("")]
    public void Links_off_the_service_host_are_never_followed(string link)
    {
        using var app = new TestApp();
        Assert.IsType<AddressPoll.Refused>(app.Await(() => AddressPolling.PollAsync(link, reset: false, _ => Task.CompletedTask, CancellationToken.None)));
        Assert.Empty(app.Http.Requests);
        Assert.True(ServiceLinks.IsServiceLink("https://service.test/pay") is false && ServiceLinks.IsServiceLink("http://SERVICE.test/pay"));
    }

    [Fact]
    public void Each_user_keeps_a_cart_of_their_own_and_a_sign_out_forgets_the_held_one()
    {
        using var app = new TestApp();
        TestSession.User(u => u with { User_Name = "anna" });
        var now = new DateTime(2026, 3, 4, 15, 7, 9);
        Assert.Equal(CartAdd.Added, ShopCar.Current.AddElement("P1", now));
        Assert.Equal(CartAdd.Present, ShopCar.Current.AddElement("P1", now));
        ShopCar.Current.AddElement("P2", now);

        TestSession.User(u => u with { User_Name = "bert" });
        Assert.Empty(ShopCar.Current.Products);
        ShopCar.Forget();

        TestSession.User(u => u with { User_Name = "anna" });
        Assert.Equal([("P1", "2026-03-04 15:07:09"), ("P2", "2026-03-04 15:07:09")], ShopCar.Current.Products);
        ShopCar.Current.DeleteElement("P1");
        Assert.Equal(["P2"], ShopCar.Current.Products.Select(p => p.Id));
        ShopCar.Current.ClearShopCar();
        Assert.Empty(ShopCar.Current.Products);
        ShopCar.Forget();
    }

    [Fact]
    public void A_cart_over_its_limit_takes_no_more()
    {
        using var app = new TestApp();
        var car = ShopCar.Open(app.DataPath("User/full"));
        for (var i = 0; i <= ShopCar.MaxEntries; i++) Assert.Equal(CartAdd.Added, car.AddElement("P" + i, DateTime.Now));
        Assert.Equal(CartAdd.Full, car.AddElement("extra", DateTime.Now));
        Assert.Equal(ShopCar.MaxEntries + 1, car.Products.Count);
    }
}
