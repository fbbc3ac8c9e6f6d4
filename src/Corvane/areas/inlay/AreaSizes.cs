using System.Globalization;

namespace Corvane.Areas;

/// <summary>What a size field's text gave: the whole millimetres to apply, or none, and the notice to show.</summary>
public readonly record struct AreaSizeRead(int? Millimetres, string? NoticeKey);

/// <summary>
/// Reading the inlay panel's size and band fields: whole millimetres within the field's range. An
/// empty field stands for the least value; a value outside the range is brought to its nearest
/// end with a notice; a text that is no whole number is refused with a notice and changes nothing.
/// </summary>
public static class AreaSizes
{
    /// <summary>The largest width and height, millimetres.</summary>
    public const int MaxSide = 15000;

    /// <summary>The least and largest band width, millimetres.</summary>
    public const int MinBand = 50, MaxBand = 1000;

    /// <summary>The step of the add and minus buttons, millimetres.</summary>
    public const int Step = 50;

    /// <summary>Notice for a text that is no whole number of millimetres.</summary>
    public const string NotANumberKey = "S9860";

    /// <summary>Notice for a value brought into its range.</summary>
    public const string ClampedKey = "S9861";

    /// <summary>Metres as the whole millimetres the panel shows, a hair of rounding error forgiven.</summary>
    public static int Millimetres(float metres) => (int)MathF.Floor(metres * 1000 + 0.0005f);

    /// <summary>Reads a field's text against [min, max].</summary>
    public static AreaSizeRead Read(string text, int min, int max)
    {
        var trimmed = text.Trim();
        if (trimmed.Length == 0) return new(min, null);
        if (!long.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return new(null, NotANumberKey);
        var clamped = (int)Math.Clamp(value, min, max);
        return new(clamped, clamped == value ? null : ClampedKey);
    }
}
