/*
 * Opens real order, share and payment windows in a TestApp and checks what the assistant can read
 * from them and close. Open turns a popup name into the call that shows its window, and the
 * Windows table sends each name through one cycle of reading and closing. The two order tests call
 * ScreenReader.OrderData on the window itself, with web replies chosen by the request's field a.
 * The catalogue is filled before a window opens, because the order rows take their product names
 * from it.
 */
using Corvane.Assistant.Commands;
using Corvane.Core.Catalogue;
using Corvane.Orders;
using Corvane.Orders.Screens;
using Corvane.Tests.Core;
using Corvane.UI.Share;

namespace Corvane.Tests.Assistant.Commands;

/// <summary>The shop's, share's and payment's windows as popups the assistant reads and closes.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class PopupReadingTests : IDisposable
{
    public void Dispose() => CatalogueTables.ClearSessionTables();

    /// <summary>
    /// The flag says whether the assistant may close the window, and so also whether the window
    /// should be gone afterwards.
    /// </summary>
    public static TheoryData<string, bool> Windows => new()
    {
        { PopupNames.Cart, true },
        { PopupNames.ProductOrder, true },
        { PopupNames.VRShare, true },
        { PopupNames.Payment, true },
        // The address QR screen waits for the user's phone: the assistant leaves it to the user.
        { PopupNames.AddressQR, false },
    };

    private static void Open(string popup)
    {
        // There is no default case: a name added to Windows without a case here opens nothing, and
        // the test fails at its first read.
        switch (popup)
        {
            case PopupNames.Cart: CartWindow.Show(); break;
            case PopupNames.ProductOrder: OrderWindow.ShowProducts(["T1"], "http://service.test/address?code=1"); break;
            case PopupNames.VRShare: ShareController.CreatShare("http://service.test/vr/K-12", "", "K-12"); break;
            case PopupNames.Payment: PayWindow.Show("http://service.test/pay?id=1", "N-1", 12.5m); break;
            case PopupNames.AddressQR: AddressQrWindow.Show("http://service.test/address?code=1", _ => { }); break;
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Each_window_is_read_as_its_popup_and_closed_by_its_name(string popup, bool closes)
    {
        using var app = new TestApp(width: 1024, height: 768);
        CommandCalls.Catalogue(("T1", "Marble60", true));
        var commands = app.Await(() => Task.FromResult(AssistantCommands.Create(app.Loop)));
        app.Run(() => Open(popup));
        app.RunSeconds(0.5);
        // The newest popup is expected at the end of the list, so the window just opened is the
        // last entry.
        Assert.Equal(popup, commands.Reader.GetPopupWindow()[^1]);

        Assert.Equal(closes, app.Await(() => commands.Pages.ClosePopupWindow(popup, CancellationToken.None)));
        app.RunSeconds(1);
        // One flag covers both outcomes: a closable window must have left the list, and the
        // address QR screen must still be in it after the refusal.
        Assert.Equal(!closes, commands.Reader.GetPopupWindow().Contains(popup));
    }

    [Fact]
    public void The_order_window_reads_its_rows_and_total_but_never_the_address()
    {
        // Gives T1 a price of 20 and T2 a price of 5 at a single warehouse; any other request is
        // answered with 0.
        using var app = new TestApp(r => RecordingHandler.Text(r.Field("a") switch
        {
            "getWhLevel" => """[{"id":"W1","title":"总仓","level":[]}]""",
            "getallstock" => """[{"proid":"T1","shid":"W1","level":"A","price":"20"},{"proid":"T2","shid":"W1","level":"A","price":"5"}]""",
            _ => "0",
        }), 1024, 768);
        var products = CommandCalls.Catalogue(("T1", "Marble60", true), ("T2", "Slate30", true));
        products["T1"] = products["T1"] with { Price = "20" };
        var commands = app.Await(() => Task.FromResult(AssistantCommands.Create(app.Loop)));
        OrderWindow? window = null;
        app.Run(() => window = OrderWindow.ShowProducts(["T1", "T2"], "http://service.test/address?code=1"));
        // The rows stand once the stock, read on a worker, has come.
        app.RunUntil(() => window!.Rows.Count == 2 && window.OrderTotal > 0, "the order window lists both products with their prices");

        var data = ScreenReader.OrderData(window!);
        var rows = (List<Dictionary<string, object?>>)data["OrderProductList"]!;
        Assert.Equal(["Marble60", "Slate30"], rows.Select(r => r["ProductName"]));
        Assert.Equal(1, rows[0]["ProductQuantity"]);
        Assert.StartsWith("¥", (string)rows[0]["ProductUnitPrice"]!);
        Assert.Equal("¥20.00", rows[0]["ProductUnitPrice"]);
        // Invariant formatting keeps the decimal point on machines whose culture writes a comma.
        Assert.Equal("¥" + window!.OrderTotal.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), data["OrderTotalPrice"]);
        // One of each product makes 20 + 5 = 25, which checks the figure itself and not just its
        // agreement with OrderTotal.
        Assert.Equal("¥25.00", data["OrderTotalPrice"]);
        Assert.Equal(false, data["IsConfirmAddress"]);
        // Only after SetAddress does a fresh reading turn IsConfirmAddress from false to true.
        app.Run(() => window.SetAddress(new OrderContact("张三", "13800000000", "上海市")));
        Assert.Equal(true, ScreenReader.OrderData(window)["IsConfirmAddress"]);
        Assert.DoesNotContain("上海市", System.Text.Json.JsonSerializer.Serialize(ScreenReader.OrderData(window)));
    }

    [Fact]
    public void Without_a_price_ever_fetched_the_order_window_reads_a_dash_for_the_row_and_the_total_never_0()
    {
        // The warehouse is known but the stock reply is empty, so the row appears without a price
        // ever arriving.
        using var app = new TestApp(r => RecordingHandler.Text(r.Field("a") == "getWhLevel" ? """[{"id":"W1","title":"总仓","level":[]}]""" : ""), 1024, 768);
        CommandCalls.Catalogue(("T1", "Marble60", true));
        OrderWindow? window = null;
        app.Run(() => window = OrderWindow.ShowProducts(["T1"], "http://service.test/address?code=1"));
        // Waits for the row alone; a wait for a positive total, as in the test with prices, would
        // never be met here.
        app.RunUntil(() => window!.Rows.Count == 1, "the row was built");

        var data = ScreenReader.OrderData(window!);
        // An unknown price must read as the StockFigures.None mark in the row and in the total,
        // because a zero would pass for a real price.
        Assert.Equal(Corvane.Core.Records.StockFigures.None, ((List<Dictionary<string, object?>>)data["OrderProductList"]!)[0]["ProductUnitPrice"]);
        Assert.Equal(Corvane.Core.Records.StockFigures.None, data["OrderTotalPrice"]);
    }
}
