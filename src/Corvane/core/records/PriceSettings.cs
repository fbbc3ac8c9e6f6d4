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
}
