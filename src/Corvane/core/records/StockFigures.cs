using System.Globalization;

namespace Corvane.Core.Records;

/// <summary>
/// The stock and price figures as the screens show them: "—" while no table was ever fetched,
/// never a made-up 0; the figure alone from tables fetched in this session; the figure with the
/// date it was fetched from tables read back from the user's folder.
/// </summary>
public static class StockFigures
{
    /// <summary>What stands where no figure was ever fetched.</summary>
    public const string None = "—";

    /// <summary>The stock of the product in the selected warehouse at the selected level.</summary>
    public static string Stock(string productId) => StockController.StockList is null
        ? None
        : Dated(StockController.SelectedStock(productId).ToString(CultureInfo.InvariantCulture));

    /// <summary>The unit price of the product in the selected warehouse at the selected level, written by <paramref name="format"/>.</summary>
    public static string Price(string productId, Func<decimal, string> format) => StockController.PriceList is null
        ? None
        : Dated(format(StockController.SelectedPrice(productId)));

    private static string Dated(string figure) => StockController.StockFetchedAt is { } fetched
        ? LanguageManage.GetText("S10520", figure, fetched.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture))
        : figure;
}
