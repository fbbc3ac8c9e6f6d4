using System.Globalization;
using System.Text.Json;

namespace Corvane.Core.Records;

/// <summary>
/// The warehouse stock and price tables of the user's brand, keyed by product id, warehouse id
/// and level written one after the other, and the brand's warehouses with their price levels.
/// They are loaded from the service on first need and replaced as a whole; <see cref="Clear"/>
/// unloads them so the next lookup loads them again. Each main loop has its own.
/// </summary>
public static class StockController
{
    private static readonly LoopState<Tables> States = new();

    /// <summary>One warehouse of the brand and its price levels (level id to level name, in reply order).</summary>
    public sealed record WarehouseData(string Id, string Name, IReadOnlyList<KeyValuePair<string, string>> Levels);

    /// <summary>Stock by product, warehouse and level; null until loaded.</summary>
    public static Dictionary<string, int>? StockList { get => States.Current.Stock; private set => States.Current.Stock = value; }

    /// <summary>Unit price by product, warehouse and level; null until loaded.</summary>
    public static Dictionary<string, float>? PriceList { get => States.Current.Prices; private set => States.Current.Prices = value; }

    /// <summary>The brand's warehouses in reply order; null until loaded.</summary>
    public static List<WarehouseData>? WareHouseList { get => States.Current.Warehouses; private set => States.Current.Warehouses = value; }

    /// <summary>Id of the selected warehouse; "" until one is selected.</summary>
    public static string SelectWareHouseId { get => States.Current.WareHouse; set => States.Current.WareHouse = value; }

    /// <summary>Id of the selected price level; "A" until another is selected.</summary>
    public static string SelectLevelId { get => States.Current.Level; set => States.Current.Level = value; }

    /// <summary>The stock of the product in the selected warehouse at the selected level; 0 without a table or an entry.</summary>
    public static int SelectedStock(string productId) => StockList?.GetValueOrDefault(productId + SelectWareHouseId + SelectLevelId) ?? 0;

    /// <summary>
    /// Loads the warehouse list behind the waiting box unless it is loaded (<c>getWhLevel</c>);
    /// the first warehouse becomes selected when none is. A failed request or an unreadable reply
    /// leaves the list unloaded and answers false.
    /// </summary>
    public static async Task<bool> GetWareHouseAsync()
    {
        if (WareHouseList is not null) return true;
        var form = ServiceForm.ForAction("getWhLevel");
        form.Add("groupid", UserDataHelper.Brand);
        form.Add("yuyan", LanguageManage.LanguageId);
        var reports = UserReports.Current;
        var request = await reports.AwaitRequest(LanguageManage.GetText("S156"), WebRequestTool.PostApi(form));
        reports.CloseWaiting();
        if (!WebRequestTool.Success(request)) return false;
        try { WareHouseList = ParseWarehouses(request.Text); }
        catch (JsonException) { return false; }
        catch (InvalidOperationException) { return false; }
        if (SelectWareHouseId.Length == 0 && WareHouseList.Count > 0) SelectWareHouseId = WareHouseList[0].Id;
        return true;
    }

    /// <summary>Loads the stock and price tables as <see cref="GetStockUIAsync"/> does, answering false instead of failing.</summary>
    public static async Task<bool> TryGetStockUIAsync()
    {
        try
        {
            await GetStockUIAsync();
            return StockList is not null;
        }
        catch (Exception e) when (e is HttpRequestException or JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>The warehouses of a <c>getWhLevel</c> reply: an array of <c>id</c>, <c>name</c> and <c>levels</c> (array of <c>id</c>, <c>name</c>).</summary>
    public static List<WarehouseData> ParseWarehouses(string json)
    {
        using var document = JsonDocument.Parse(json);
        var list = new List<WarehouseData>();
        foreach (var item in document.RootElement.EnumerateArray())
        {
            var levels = new List<KeyValuePair<string, string>>();
            if (item.TryGetProperty("levels", out var array) && array.ValueKind == JsonValueKind.Array)
                foreach (var level in array.EnumerateArray()) levels.Add(new(Text(level, "id"), Text(level, "name")));
            list.Add(new WarehouseData(Text(item, "id"), Text(item, "name"), levels));
        }
        return list;
    }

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

    /// <summary>Puts a warehouse list in place, as a loaded reply would, selecting its first warehouse when none is.</summary>
    public static void ReplaceWarehouses(List<WarehouseData> warehouses)
    {
        WareHouseList = warehouses;
        if (SelectWareHouseId.Length == 0 && warehouses.Count > 0) SelectWareHouseId = warehouses[0].Id;
    }

    /// <summary>Unloads both tables and the warehouses; the selection goes back to none and level "A".</summary>
    public static void Clear()
    {
        StockList = null;
        PriceList = null;
        WareHouseList = null;
        SelectWareHouseId = "";
        SelectLevelId = "A";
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

    private sealed class Tables
    {
        public Dictionary<string, int>? Stock { get; set; }
        public Dictionary<string, float>? Prices { get; set; }
        public List<WarehouseData>? Warehouses { get; set; }
        public string WareHouse { get; set; } = "";
        public string Level { get; set; } = "A";
    }
}
