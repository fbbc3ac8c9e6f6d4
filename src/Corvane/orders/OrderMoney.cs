using System.Globalization;

namespace Corvane.Orders;

/// <summary>
/// Money of the order windows: exact decimals, the price multiple applied once (a table price of
/// 10 at 1.5 is a unit price of 15 and a retail price of 15.00), two decimals with halves away from
/// zero, and the invariant culture on the wire whatever the device's locale.
/// </summary>
public static class OrderMoney
{
    /// <summary>The unit price of a table price at the multiple.</summary>
    public static decimal Priced(decimal tablePrice, decimal multiple) => tablePrice * multiple;

    /// <summary>The value to the cent, halves away from zero.</summary>
    public static decimal Round(decimal value) => Math.Round(value, 2, MidpointRounding.AwayFromZero);

    /// <summary>The "0.00" form of the service and the screens.</summary>
    public static string Cents(decimal value) => Round(value).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>The shortest exact form without trailing zeros (22.50 is "22.5"), as the product text carries prices.</summary>
    public static string Plain(decimal value) => value.ToString("0.############################", CultureInfo.InvariantCulture);

    /// <summary>Reads a typed or received amount in the invariant form; false for anything else.</summary>
    public static bool TryRead(string? text, out decimal value) =>
        decimal.TryParse(text?.Trim(), NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>A money field's text while it is typed: at most two decimals and no leading zero before a digit.</summary>
    public static string TrimTyped(string text)
    {
        var dot = text.IndexOf('.');
        if (dot >= 0 && text.Length - dot - 1 > 2) text = text[..(dot + 3)];
        if (text.Length > 1 && text[0] == '0' && text[1] != '.') text = text[1..];
        return text;
    }
}
