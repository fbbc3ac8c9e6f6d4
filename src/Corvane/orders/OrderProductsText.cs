namespace Corvane.Orders;

/// <summary>
/// The packed product text <c>pro</c> of an order: per line id, table price, quantity, note and
/// retail price joined by "*", lines joined by "$", numbers in the invariant form without
/// trailing zeros.
/// </summary>
public static class OrderProductsText
{
    /// <summary>The value separator.</summary>
    public const char ValueSeparator = '*';

    /// <summary>The line separator.</summary>
    public const char LineSeparator = '$';

    /// <summary>The text of the lines in their order.</summary>
    public static string Pack(IEnumerable<OrderLine> lines) =>
        string.Join(LineSeparator, lines.Select(l => string.Join(ValueSeparator, Clean(l.ProductId), OrderMoney.Plain(l.Price), l.Sum.ToString(System.Globalization.CultureInfo.InvariantCulture), Clean(l.Note), OrderMoney.Plain(l.RetailPrice))));

    /// <summary>The text without either separator, so it cannot split a value or a line.</summary>
    public static string Clean(string text) => text.Replace(ValueSeparator.ToString(), "").Replace(LineSeparator.ToString(), "");
}
