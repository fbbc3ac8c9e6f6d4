/*
 * Checks order money from the unit price to the order total, and the text forms it takes. A line's
 * retail price is the table price times the multiple, rounded to the cent; the draft total adds
 * price times quantity over its lines, plus the other fee. Amounts are decimals, so the expected
 * sums are exact.
 */
using System.Globalization;
using Corvane.Orders;

namespace Corvane.Tests.Orders;

public sealed class OrderMoneyTests
{
    // table price, multiple, quantity, other fee, retail price, total
    [Theory]
    [InlineData("10", "1.5", 1, "0", "15.00", "15.00")]
    [InlineData("10", "1", 3, "0", "10.00", "30.00")]
    [InlineData("1.005", "1", 1, "0", "1.01", "1.01")]
    [InlineData("2.675", "1", 2, "0", "2.68", "5.36")]
    [InlineData("12.3", "1.1", 7, "12.5", "13.53", "107.21")]
    [InlineData("0.125", "2", 999999, "0", "0.25", "249999.75")]
    [InlineData("0", "1.5", 4, "8", "0.00", "8.00")]
    public void Lines_price_once_round_to_the_cent_and_total_with_the_other_fee(string table, string multiple, int sum, string other, string retail, string total)
    {
        // Rounding comes before the quantity: 2.675 becomes 2.68 and two make 5.36, not 5.35.
        // Halves go up, so 1.005 gives 1.01. With a fee, 12.3 x 1.1 = 13.53, times 7 is 94.71,
        // plus 12.5 is 107.21.
        var line = new OrderLine("P1");
        line.SetPrice(OrderMoney.Priced(decimal.Parse(table, CultureInfo.InvariantCulture), decimal.Parse(multiple, CultureInfo.InvariantCulture)));
        line.SetSum(sum);
        var draft = new OrderDraft { Lines = [line], OtherFee = other };

        Assert.Equal(retail, OrderMoney.Cents(line.RetailPrice));
        Assert.Equal(total, OrderMoney.Cents(draft.Total));
    }

    [Fact]
    public void Several_lines_add_up_exactly_and_an_unreadable_fee_counts_as_nothing()
    {
        var lines = new[] { ("A", 0.1m, 3), ("B", 0.2m, 3), ("C", 19.99m, 1) }.Select(l =>
        {
            var line = new OrderLine(l.Item1);
            line.SetPrice(l.Item2);
            line.SetSum(l.Item3);
            return line;
        }).ToList();

        Assert.Equal(20.89m, new OrderDraft { Lines = lines, OtherFee = "0" }.Total);
        // A comma is not read as a decimal mark, so 12,5 adds nothing rather than 12.5 or 125.
        Assert.Equal(20.89m, new OrderDraft { Lines = lines, OtherFee = "12,5" }.Total);
    }

    [Fact]
    public void Wire_forms_ignore_the_device_locale()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German culture writes a decimal comma, so a conversion that used the current culture
            // would fail the checks below.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("1234.50", OrderMoney.Cents(1234.5m));
            Assert.Equal("22.5", OrderMoney.Plain(22.50m));
            Assert.Equal("12.3", OrderMoney.Plain(12.3000m));
            Assert.True(OrderMoney.TryRead("12.5", out var fee));
            Assert.Equal(12.5m, fee);
            Assert.False(OrderMoney.TryRead("12,5", out _));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The third decimal is cut, not rounded up, so 012.345 gives 12.34. The text is trimmed twice,
    /// as happens when a field's trimmed text is read again, and the second result must still be
    /// the expected one.
    /// </summary>
    [Theory]
    [InlineData("012.345", "12.34")]
    [InlineData("0.5", "0.5")]
    [InlineData("00", "0")]
    [InlineData("7.1", "7.1")]
    public void Typed_money_keeps_two_decimals_and_no_leading_zero(string typed, string shown) => Assert.Equal(shown, OrderMoney.TrimTyped(OrderMoney.TrimTyped(typed)));
}
