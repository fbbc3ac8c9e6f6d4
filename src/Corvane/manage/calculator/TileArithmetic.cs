using System.Globalization;

namespace Corvane.Manage.Calculator;

/// <summary>
/// The arithmetic of tile counts, in decimal so that exact cases stay exact: 8.28 m² over 0.36 m²
/// tiles is 23 tiles, where a single-precision quotient lands a hair above 23 and asks for 24.
/// </summary>
public static class TileArithmetic
{
    // Decimal division carries 28 digits; a quotient that is whole up to this many places is whole.
    private const int QuotientPlaces = 12;

    private const NumberStyles Decimals = NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;

    /// <summary>The number in the text ("." as the decimal point); empty or unreadable text counts as 0.</summary>
    public static decimal Number(string? text) => TryNumber(text, out var value) ? value : 0;

    /// <summary>Reads a number with "." as the decimal point; false for empty or unreadable text.</summary>
    public static bool TryNumber(string? text, out decimal value) =>
        decimal.TryParse(text, Decimals, CultureInfo.InvariantCulture, out value);

    /// <summary>The area of one tile in m² from a size text such as "600X1200mm"; 0 without two numbers.</summary>
    public static decimal TileArea(string? size)
    {
        var parts = (size ?? "").ToLowerInvariant().Replace("mm", "", StringComparison.Ordinal).Split('x');
        if (parts.Length < 2 || !TryNumber(parts[0], out var length) || !TryNumber(parts[1], out var width)) return 0;
        return length / 1000 * (width / 1000);
    }

    /// <summary>The smallest whole number not below the quotient, after the quotient is cleared of division noise.</summary>
    public static int CeilingOf(decimal quotient)
    {
        var ceiling = decimal.Ceiling(decimal.Round(quotient, QuotientPlaces));
        return ceiling >= int.MaxValue ? int.MaxValue : (int)ceiling;
    }

    /// <summary>Tiles for a share (percent) of an area at a loss rate (percent, below 100); 0 without a tile area.</summary>
    public static int Count(decimal share, decimal area, decimal tileArea, decimal loss)
    {
        if (tileArea <= 0 || area <= 0 || share <= 0) return 0;
        return CeilingOf(share / 100 * area / tileArea / (1 - loss / 100));
    }

    /// <summary>True for a loss rate the count can take: from 0 up to, not including, 100 percent.</summary>
    public static bool IsLossRate(decimal loss) => loss is >= 0 and < 100;

    /// <summary>A price as its plain text ("12.5").</summary>
    public static string Plain(decimal value) => value.ToString("0.############################", CultureInfo.InvariantCulture);

    /// <summary>The value with two decimals ("0.00").</summary>
    public static string TwoPlaces(decimal value) => value.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>The value with one decimal ("0.0"), halves away from zero.</summary>
    public static string OnePlace(decimal value) => decimal.Round(value, 1, MidpointRounding.AwayFromZero).ToString("0.0", CultureInfo.InvariantCulture);
}
