/*
 * Pins how PriceEdit tidies a typed price: at most two decimals, no surplus leading zeros, a zero
 * before a leading point, and empty input left empty.
 */
using Corvane.Manage.Printing;

namespace Corvane.Tests.Manage;

public sealed class PriceTextTests
{
    [Theory]
    [InlineData("12.345", "12.34")]
    [InlineData("05", "5")]
    [InlineData(".5", "0.5")]
    [InlineData("0.5", "0.5")]
    [InlineData("00", "0")]
    [InlineData(".", "0.")]
    [InlineData("", "")]
    [InlineData("128", "128")]
    public void A_typed_price_keeps_two_decimals_and_a_leading_point_is_a_fraction(string typed, string kept) =>
        Assert.Equal(kept, PriceText.PriceEdit(typed));
}
