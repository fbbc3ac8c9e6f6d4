using System.Globalization;

namespace Corvane.Core.Records;

/// <summary>
/// Where prices take the user's price multiple from. The per-user settings point
/// <see cref="Multiple"/> at their value when they load; until then prices are unscaled.
/// </summary>
public static class PriceSettings
{
    /// <summary>The price multiple as the settings hold it (decimal text).</summary>
    public static Func<string> Multiple { get; set; } = () => "1";

    /// <summary>The price display as the settings hold it: "0" shows the shop price beside the retail price, "1" the retail price alone.</summary>
    public static Func<string> Display { get; set; } = () => "0";

    /// <summary>True when the staff views show the shop price beside the retail price.</summary>
    public static bool ShowsShopPrice() => Display() == "0";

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
