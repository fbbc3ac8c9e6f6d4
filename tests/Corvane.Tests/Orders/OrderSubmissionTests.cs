/*
 * Checks how an order draft is stopped, turned into a posted form and answered. The helpers Line
 * and Draft build a complete draft, and a test blanks one part with a record copy to see which
 * text key Check returns. BuildForm is read field by field, Read is given raw reply text, and
 * SubmitAsync runs the whole path against TestApp, whose recorded requests show whether anything
 * left the program.
 */
using System.Text;
using Corvane.Core;
using Corvane.Orders;
using Corvane.Tests.Core;

namespace Corvane.Tests.Orders;

public sealed class OrderSubmissionTests
{
    /// <summary>
    /// The multiple is fixed at 1.5, so a price of 10 becomes a unit price of 15 on the line.
    /// </summary>
    private static OrderLine Line(string id, decimal price, int sum)
    {
        var line = new OrderLine(id);
        line.SetPrice(OrderMoney.Priced(price, 1.5m));
        line.SetSum(sum);
        return line;
    }

    private static OrderDraft Draft(params OrderLine[] lines) => new()
    {
        Kind = OrderKind.ShangBan,
        Lines = lines,
        Contact = new OrderContact("王五", "13800000000", "上海路1号"),
        Way = "1",
        OtherFee = "12.5",
        Note = "尽快",
        WarehouseId = "W7",
        Picture = [0xFF, 0xD8, 0xFF],
        Paving = Encoding.UTF8.GetBytes("<note/>"),
    };

    [Fact]
    public void The_form_carries_every_field_in_order_with_the_total_of_the_lines_as_they_are_now()
    {
        using var app = new TestApp();
        TestSession.User(u => u with { User_Name = "shop1" });
        var line = Line("A1", 10, 2);
        var draft = Draft(line);
        // A price arriving after the window last showed its total still counts.
        line.SetPrice(OrderMoney.Priced(20, 1.5m));

        var fields = app.Await(() => Task.FromResult(OrderSubmission.BuildForm(draft).Fields));

        Assert.Equal(["a", "otype", "post", "paving", "pro", "shipping", "other", "remaks", "sname", "saddress", "stel", "total", "shid", "username", "yuyan"], fields.Select(f => f.Name));
        string Text(string name) => ((TextField)fields.First(f => f.Name == name)).Value;
        Assert.Equal("order2add", Text("a"));
        // The number is sent as text: OrderKind.ShangBan travels as 2.
        Assert.Equal("2", Text("otype"));
        // The unit price carries the multiple once, and the retail price is that price to the cent.
        Assert.Equal("A1*30*2**30", Text("pro"));
        // 20 × 1.5 is 30 a piece, two pieces make 60, and the other fee of 12.5 brings it to
        // 72.50. Had the draft kept the price of 10 it was built with, the total would be 42.50.
        Assert.Equal("72.50", Text("total"));
        Assert.Equal("W7", Text("shid"));
        Assert.Equal("shop1", Text("username"));
        Assert.Equal(("王五", "上海路1号", "13800000000"), (Text("sname"), Text("saddress"), Text("stel")));
        // The positions rest on the name order asserted above: 2 is the picture under "post",
        // which goes without a file name, and 3 is the paving.
        Assert.Null(((FileField)fields[2]).FileName);
        Assert.Equal("paving.xml", ((FileField)fields[3]).FileName);
        Assert.DoesNotContain(OrderSubmission.BuildForm(Draft(line) with { Paving = null }).Fields, f => f.Name == "paving");
    }

    [Fact]
    public void A_draft_without_contact_lines_or_warehouse_is_stopped_before_anything_is_sent()
    {
        // Check answers with the text key of the message to show, or null when the draft may go
        // out.
        Assert.Equal("S130", OrderSubmission.Check(Draft(Line("A", 1, 1)) with { Contact = null }));
        Assert.Equal("S129", OrderSubmission.Check(Draft()));
        Assert.Equal("S9500", OrderSubmission.Check(Draft(Line("A", 1, 1)) with { WarehouseId = null }));
        Assert.Null(OrderSubmission.Check(Draft(Line("A", 1, 1))));

        using var app = new TestApp();
        // An empty warehouse id stops the draft just as a null one does, and the empty request
        // list proves that the stop comes before the network.
        var outcome = app.Await(() => OrderSubmission.SubmitAsync(Draft(Line("A", 1, 1)) with { WarehouseId = "" }));
        Assert.IsType<OrderOutcome.Failed>(outcome);
        Assert.Empty(app.Http.Requests);
    }

    [Theory]
    [InlineData("1*NO123*http://service.test/pay?id=9", "accepted")]
    [InlineData("1*NO123*http://service.test/pay?id=9\n", "accepted")]
    [InlineData("-1*库存不足", "refused")]
    [InlineData("1", "failed")]
    [InlineData("<html>", "failed")]
    public void Replies_read_as_accepted_refused_or_failed(string reply, string kind)
    {
        using var app = new TestApp();
        // The total is handed in by the caller because the reply holds a status, a number and a
        // link, but no amount. A line end after the link must be dropped, or the exact match on
        // PayUrl below fails. A bare "1" lacks number and link, so it counts as failed.
        var outcome = OrderSubmission.Read(reply, 15m);
        Assert.Equal(kind, outcome switch
        {
            OrderOutcome.Accepted a when a is { OrderNumber: "NO123", PayUrl: "http://service.test/pay?id=9", Total: 15m } => "accepted",
            OrderOutcome.Refused { Message: "库存不足" } => "refused",
            OrderOutcome.Failed => "failed",
            _ => "unexpected",
        });
    }

    [Fact]
    public void Each_submission_gets_its_own_outcome()
    {
        // The replies are handed out one per request, so the second outcome can be a refusal only
        // if it was read from its own reply.
        var replies = new Queue<string>(["1*N1*http://service.test/p1", "-1*拒绝"]);
        using var app = new TestApp(_ => RecordingHandler.Text(replies.Dequeue()));

        var first = app.Await(() => OrderSubmission.SubmitAsync(Draft(Line("A", 1, 1))));
        var second = app.Await(() => OrderSubmission.SubmitAsync(Draft(Line("A", 1, 1))));

        Assert.Equal("N1", Assert.IsType<OrderOutcome.Accepted>(first).OrderNumber);
        Assert.Equal("拒绝", Assert.IsType<OrderOutcome.Refused>(second).Message);
    }
}
