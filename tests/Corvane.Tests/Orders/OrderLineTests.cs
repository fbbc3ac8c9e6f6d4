/*
 * Checks how an order line holds its quantity and note, and how several lines pack into one text.
 * The quantity arrives through the step buttons, direct setting or an ended edit and must stay
 * between 1 and OrderLine.MaxSum. The packed text parts lines with $ and fields with *, so a note
 * must lose both marks before it goes in.
 */
using Corvane.Orders;

namespace Corvane.Tests.Orders;

public sealed class OrderLineTests
{
    [Fact]
    public void Buttons_keep_the_quantity_in_range_and_always_report_a_change()
    {
        var line = new OrderLine("P1");
        var changes = 0;
        line.PriceChange += () => changes++;

        line.ChangeSum(add: false);
        Assert.Equal(1, line.Sum);
        line.MCPSumEdit(OrderLine.MaxSum);
        line.ChangeSum(add: true);
        Assert.Equal(OrderLine.MaxSum, line.Sum);
        line.SetSum(5);
        Assert.Equal(5, line.Sum);
        // Four calls touched the quantity but three reports are expected, so the count is not
        // simply one per call.
        Assert.Equal(3, changes);
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("0", 1)]
    [InlineData("007", 7)]
    [InlineData("12a", 12)]
    [InlineData("1000000", 999999)]
    [InlineData("99999999999999999999", 999999)]
    [InlineData("-5", 5)]
    public void An_ended_quantity_edit_reads_safely_within_range(string typed, int sum)
    {
        var line = new OrderLine("P1");
        Assert.Equal(sum.ToString(System.Globalization.CultureInfo.InvariantCulture), line.SumEndEdit(typed));
        Assert.Equal(sum, line.Sum);
    }

    [Fact]
    public void Typing_leading_zeros_shows_only_the_digits_after_them()
    {
        var text = "";
        foreach (var digit in "007") text = OrderLine.SumTyped(text + digit);
        Assert.Equal("7", text);
    }

    [Fact]
    public void Product_text_survives_notes_holding_its_separators()
    {
        var a = new OrderLine("A1");
        a.SetPrice(OrderMoney.Priced(10, 1.5m));
        a.SetSum(2);
        Assert.Equal("ab c", a.NoteEndEdit("a*b$ c"));
        var b = new OrderLine("B2");
        b.SetPrice(OrderMoney.Priced(12.3m, 1.5m));
        b.NoteEndEdit("$$**");

        var pro = OrderProductsText.Pack([a, b]);

        // Retail is table price times multiple: 10 x 1.5 = 15 and 12.3 x 1.5 = 18.45. The last
        // field repeats the unit price even for quantity 2, and a note made only of separators
        // leaves an empty field.
        Assert.Equal("A1*15*2*ab c*15$B2*18.45*1**18.45", pro);
        var rows = pro.Split('$');
        Assert.Equal(2, rows.Length);
        Assert.All(rows, r => Assert.Equal(5, r.Split('*').Length));
    }
}
