using System.Globalization;

namespace Corvane.Core.Records;

/// <summary>
/// Where prices take the user's price multiple and price display from. The per-user settings point
/// both at their values when they load; until then prices are unscaled and both are shown.
/// </summary>
public static class PriceSettings
{
    private static readonly LoopValue<Func<string>> Multiples = new(() => () => "1");
    private static readonly LoopValue<Func<string>> Displays = new(() => () => "0");

    /// <summary>The price multiple as the settings hold it (decimal text).</summary>
    public static Func<string> Multiple
    {
        get => Multiples.Value;
        set => Multiples.Value = value;
    }

    /// <summary>How the staff order views show prices: "0" the price and the retail price, "1" the retail price only.</summary>
    public static Func<string> Display
    {
        get => Displays.Value;
        set => Displays.Value = value;
    }

    /// <summary>True when the order views show the price beside the retail price.</summary>
    public static bool ShowsBothPrices => Display() == "0";

    /// <summary>The multiple as a positive plain decimal ("1", "1.5"); null when the setting holds anything else.</summary>
    public static decimal? ReadMultiple() =>
        decimal.TryParse(Multiple(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var multiple) && multiple > 0 ? multiple : null;

    /// <summary>
    /// The multiple for a screen about to price; null after telling the user, in a message, that the
    /// setting is not a number, so the screen opens nothing rather than price wrongly.
    /// </summary>
    public static decimal? MultipleOrRefuse()
    {
        if (ReadMultiple() is { } multiple) return multiple;
        UserReports.Current.ShowMessage(LanguageManage.GetText("S1"), string.Format(CultureInfo.InvariantCulture, LanguageManage.GetText("S9546"), Multiple()));
        return null;
    }
}
