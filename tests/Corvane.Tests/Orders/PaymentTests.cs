/*
 * Follows a payment from the typed amount to the final state. PaymentRequest reads the amount,
 * enciphers it with the order number and asks the service for a code that is shown as a QR
 * picture; PaymentPolling then asks for the order's state until a reply ends it. Waiting is passed
 * in, either as a function that returns at once or as a fake clock, so no test sleeps.
 */
using Corvane.Core;
using Corvane.Orders;
using Corvane.Tests.Core;
using Corvane.UI.Kit.Scan;
using Corvane.UI.Kit.Tools;

namespace Corvane.Tests.Orders;

public sealed class PaymentTests
{
    /// <summary>
    /// Replaces the wait between two questions, so a whole series of replies runs through without
    /// time passing.
    /// </summary>
    private static readonly Func<CancellationToken, Task> NoWait = _ => Task.CompletedTask;

    /// <summary>
    /// The amounts are strings because an attribute can't hold a decimal. Spaces around the number
    /// are allowed, but "1,5" is refused and not read as 15 with a group separator.
    /// </summary>
    [Theory]
    [InlineData("15", "15")]
    [InlineData(" 15.5 ", "15.5")]
    [InlineData("", null)]
    [InlineData("0", null)]
    [InlineData("-3", null)]
    [InlineData("abc", null)]
    [InlineData("1,5", null)]
    public void Only_a_positive_invariant_amount_is_enciphered(string typed, string? amount) =>
        Assert.Equal(amount is null ? null : decimal.Parse(amount, System.Globalization.CultureInfo.InvariantCulture), PaymentRequest.ReadAmount(typed));

    [Fact]
    public void The_cipher_carries_number_and_amount_under_the_key()
    {
        using var app = new TestApp();
        var form = PaymentRequest.BuildForm("NO1", 15m, "k3y4t3st");
        var cipher = ((TextField)form.Fields[0]).Value;

        Assert.Equal(["c", "yuyan"], form.Fields.Select(f => f.Name));
        // Deciphering with the same key gives back number and amount joined by a star, the amount
        // with two decimals: 15 becomes 15.00.
        Assert.Equal("NO1*15.00", DESTool.DESUNCodePHP(cipher, "k3y4t3st"));
        Assert.Equal(cipher.ToUpperInvariant(), cipher);
    }

    [Fact]
    public void The_code_request_goes_only_to_the_service_host_and_its_qr_decodes_to_the_reply()
    {
        using var app = new TestApp(_ => RecordingHandler.Text("1*PAYCODE-NO1\r\n"));

        // A link to another host ends in a message, and the empty request list shows that the
        // order number and amount were not sent there.
        var elsewhere = app.Await(() => PaymentRequest.RequestAsync("http://evil.test/pay", "NO1", "15"));
        Assert.IsType<PaymentCodeOutcome.Message>(elsewhere);
        Assert.Empty(app.Http.Requests);

        var code = Assert.IsType<PaymentCodeOutcome.Code>(app.Await(() => PaymentRequest.RequestAsync("http://service.test/pay?id=1", "NO1", "15")));
        // The leading "1*" and the line end are taken off before the text goes into the QR
        // picture.
        Assert.Equal("PAYCODE-NO1", code.QrText);
        var image = QRTool.Render(code.QrText, QRCoder.QRCodeGenerator.ECCLevel.L, 4);
        Assert.Equal("PAYCODE-NO1", new BarcodeDecoder().Decode(image.Rgba, image.Width, image.Height));
    }

    /// <summary>
    /// The last column counts the questions asked: "0" means ask again, and the first other reply
    /// ends the polling.
    /// </summary>
    [Theory]
    [InlineData(new[] { "0", "0", "1" }, PaymentState.Paid, 3)]
    [InlineData(new[] { "0", "1\n" }, PaymentState.Paid, 2)]
    [InlineData(new[] { " 1 " }, PaymentState.Paid, 1)]
    [InlineData(new[] { "0", "-1*订单不存在" }, PaymentState.Refused, 2)]
    [InlineData(new[] { "<html>" }, PaymentState.Stopped, 1)]
    [InlineData(new[] { "0", "refused" }, PaymentState.Unreachable, 2)]
    public void Polling_ends_paid_refused_stopped_or_unreachable(string[] replies, PaymentState state, int asked)
    {
        var queue = new Queue<string>(replies);
        // The word "refused" is no reply but tells the handler to throw a connection error. That
        // request is still recorded, which is why the count includes it.
        using var app = new TestApp(_ => queue.Dequeue() is var r && r == "refused" ? throw RecordingHandler.Refused() : RecordingHandler.Text(r));

        var poll = app.Await(() => PaymentPolling.PollAsync("NO1", NoWait, CancellationToken.None));

        Assert.Equal(state, poll.State);
        Assert.Equal(asked, app.Http.Requests.Count);
        Assert.All(app.Http.Requests, r => Assert.Equal(("orderStuas", "NO1"), (r.Field("a"), r.Field("orderid"))));
        if (state == PaymentState.Refused) Assert.Equal("订单不存在", poll.Message);
    }

    [Fact]
    public void Polling_asks_every_two_seconds_of_the_clock_and_stops_when_cancelled()
    {
        using var app = new TestApp(_ => RecordingHandler.Text("0"));
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider();
        using var cancel = new CancellationTokenSource();

        var task = app.Loop.RunOnMainThread(() => PaymentPolling.PollAsync("NO1", clock, cancel.Token));
        app.Loop.RunFrames(3);
        // Frames alone don't start a question: the first wait comes before the first request, and
        // it ends when the clock moves by one Period.
        Assert.Empty(app.Http.Requests);
        clock.Advance(PaymentPolling.Period);
        app.RunUntil(() => app.Http.Requests.Count == 1, "one question after two seconds");
        cancel.Cancel();
        app.RunUntil(() => task.IsCompleted, "the poll ended");
        // Cancelling ends the poll with a state of its own, not an exception; reading Result would
        // otherwise throw.
        Assert.Equal(PaymentState.Cancelled, task.Result.State);
    }
}
