using System.Globalization;

namespace Corvane.Core.Records;

/// <summary>
/// The stock and price figures as the screens show them: "—" while no table was ever fetched,
/// never a made-up 0. Figures of tables read back from the user's folder go with the mark of the
/// date they were fetched (<see cref="FetchedMark"/>, or <see cref="ShortFetchedMark"/> where a
/// list cell has room for little); figures fetched in this session carry no mark.
/// </summary>
public static class StockFigures
{
    /// <summary>What stands where no figure was ever fetched.</summary>
    public const string None = "—";

    /// <summary>The stock of the product in the selected warehouse at the selected level.</summary>
    public static string Stock(string productId) => StockController.StockList is null
        ? None
        : StockController.SelectedStock(productId).ToString(CultureInfo.InvariantCulture);

    /// <summary>The unit price of the product in the selected warehouse at the selected level, written by <paramref name="format"/>.</summary>
    public static string Price(string productId, Func<decimal, string> format) =>
        KnownPrice(new StockKey(productId, StockController.SelectWareHouseId, StockController.SelectLevelId)) is { } price ? format(price) : None;

    /// <summary>The unit price of the key from the loaded table (0 for a key the table lacks); null while no table was ever fetched.</summary>
    public static decimal? KnownPrice(StockKey key) => StockController.PriceList is null ? null : StockController.Price(key);

    /// <summary>The date and time the shown tables were fetched, as "(2026-03-01 09:00 fetched)"; empty for tables fetched in this session or none.</summary>
    public static string FetchedMark => Mark("S10520", "yyyy-MM-dd HH:mm");

    /// <summary>The date the shown tables were fetched, as "(03-01)"; empty for tables fetched in this session or none.</summary>
    public static string ShortFetchedMark => Mark("S10525", "MM-dd");

    /// <summary>The mark set at the smaller font size beside a larger figure; empty for an empty mark.</summary>
    public static string Small(string mark, int size) => mark.Length > 0 ? "<size=" + size.ToString(CultureInfo.InvariantCulture) + ">" + mark + "</size>" : "";

    private static string Mark(string key, string format) => StockController.StockFetchedAt is { } fetched
        ? LanguageManage.GetText(key, fetched.ToLocalTime().ToString(format, CultureInfo.InvariantCulture))
        : "";
}
