using System.Globalization;
using System.Text.Json;

namespace Corvane.Core.Records;

/// <summary>
/// The warehouse stock and price tables of the user's brand, keyed by product id, warehouse id
/// and level written one after the other. They are loaded from the service on first need and
/// replaced as a whole; <see cref="Clear"/> unloads them so the next lookup loads them again.
/// </summary>
public static class StockController
{
    /// <summary>Stock by product, warehouse and level; null until loaded.</summary>
    public static Dictionary<string, int>? StockList { get; private set; }

    /// <summary>Unit price by product, warehouse and level; null until loaded.</summary>
    public static Dictionary<string, float>? PriceList { get; private set; }

    /// <summary>
    /// Loads both tables behind the waiting box unless they are loaded. A failed request or a reply
    /// that is not a JSON array ends the task with that error.
    /// </summary>
    public static async Task GetStockUIAsync()
    {
        if (StockList is not null && PriceList is not null) return;
        var form = ServiceForm.ForAction("getallstock");
        form.Add("groupid", UserDataHelper.Brand);
        form.Add("username", UserDataHelper.User_Name);
        var reports = UserReports.Current;
        var request = await reports.AwaitRequest(LanguageManage.GetText("S156"), WebRequestTool.PostApi(form));
        reports.CloseWaiting();
        if (!WebRequestTool.Success(request)) throw new HttpRequestException(request.Error ?? $"status {request.StatusCode}");
        if (string.IsNullOrWhiteSpace(request.Text)) return;
        var (stock, prices) = Parse(request.Text);
        Replace(stock, prices);
    }

    /// <summary>Puts new tables in place of the old ones in one step.</summary>
    public static void Replace(Dictionary<string, int> stock, Dictionary<string, float> prices)
    {
        StockList = stock;
        PriceList = prices;
    }

    /// <summary>Unloads both tables.</summary>
    public static void Clear()
    {
        StockList = null;
        PriceList = null;
    }

    /// <summary>Both tables from the reply's array of <c>proid</c>, <c>shid</c>, <c>level</c>, <c>stock</c>, <c>price</c>; the first element of a key wins.</summary>
    public static (Dictionary<string, int> Stock, Dictionary<string, float> Prices) Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var stock = new Dictionary<string, int>(StringComparer.Ordinal);
        var prices = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var item in document.RootElement.EnumerateArray())
        {
            var key = Text(item, "proid") + Text(item, "shid") + Text(item, "level");
            stock.TryAdd(key, int.TryParse(Text(item, "stock"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) ? count : 0);
            prices.TryAdd(key, float.TryParse(Text(item, "price"), NumberStyles.Float, CultureInfo.InvariantCulture, out var price) ? price : 0);
        }
        return (stock, prices);
    }

    private static string Text(JsonElement item, string name) =>
        item.TryGetProperty(name, out var value) ? value.ValueKind switch
        {
            JsonValueKind.String => value.GetString()!,
            JsonValueKind.Number => value.GetRawText(),
            _ => "",
        } : "";
}
