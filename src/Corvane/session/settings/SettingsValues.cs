using System.Globalization;

namespace Corvane.Session.Settings;

/// <summary>One set of per-user settings as stored.</summary>
public sealed record SettingsValues(string Type, string Multiple, bool AIMode)
{
    /// <summary>The values of a user without a settings file.</summary>
    public static readonly SettingsValues Defaults = new("0", "1", false);

    /// <summary>True for a plain decimal number such as "1" or "1.5" (no sign, exponent or group separators).</summary>
    public static bool IsDecimal(string text) =>
        decimal.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out _);
}
