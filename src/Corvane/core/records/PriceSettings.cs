namespace Corvane.Core.Records;

/// <summary>
/// Where prices take the user's price multiple from. The per-user settings point
/// <see cref="Multiple"/> at their value when they load; until then prices are unscaled.
/// </summary>
public static class PriceSettings
{
    /// <summary>The price multiple as the settings hold it (decimal text).</summary>
    public static Func<string> Multiple { get; set; } = () => "1";
}
