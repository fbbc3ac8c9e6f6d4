using System.Globalization;

namespace Corvane.Assistant.Commands;

/// <summary>Reads a command's text parameters as the values its operation takes.</summary>
public static class CommandParameters
{
    /// <summary>A decimal 32-bit integer (sign and surrounding blanks allowed); null when the text is none.</summary>
    public static int? Integer(string? text) =>
        int.TryParse(text?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : null;

    /// <summary>"true" or "false" in any case, blanks allowed; null otherwise.</summary>
    public static bool? Boolean(string? text) =>
        text?.Trim().ToLowerInvariant() switch { "true" => true, "false" => false, _ => null };

    /// <summary>A percentage as a fraction (50 → 0.5); text that is no number throws.</summary>
    public static double Fraction(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)
            ? value / 100
            : throw new FormatException($"'{text}' is not a number.");

    /// <summary>The parameter at a position counted from 0, or null when the list is shorter.</summary>
    public static string? At(IReadOnlyList<string> parameters, int index) => index < parameters.Count ? parameters[index] : null;

    /// <summary>True when the list has at least <paramref name="count"/> parameters.</summary>
    public static bool AtLeast(IReadOnlyList<string> parameters, int count) => parameters.Count >= count;
}
