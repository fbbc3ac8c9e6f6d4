using System.Globalization;
using System.Text.Json;

namespace Corvane.Core.Records;

/// <summary>A table key of the stock and price tables: product, warehouse and level kept apart, so product 12 in warehouse 37 never meets product 123 in warehouse 7.</summary>
public readonly record struct StockKey(string ProductId, string WarehouseId, string Level);

/// <summary>One warehouse of the brand: its id (<c>shid</c>), its title and its price levels (level id → level text) in reply order.</summary>
public sealed record WarehouseData(string Id, string Name, IReadOnlyDictionary<string, string> Levels);

/// <summary>
/// The brand's warehouses and the stock and price tables of the user's brand, keyed by product,
/// warehouse and level. They are loaded from the service on first need and always replaced as a
/// whole, so a reader holding a table keeps a consistent one; <see cref="Clear"/> unloads them so
/// the next lookup loads them again. Each good reply is kept in the user's folder; when the
/// service cannot be reached the kept one is loaded instead, the tables with the time they were
/// fetched (<see cref="StockFetchedAt"/>), so the screens show the last figures fetched with their
/// date rather than none.
/// </summary>
public static class StockController
{
    private static readonly LoopState<Tables> States = new();

    /// <summary>The file name of the kept stock reply in the user's folder.</summary>
    public const string StockFile = "stock.json";

    /// <summary>The file name of the kept warehouse reply in the user's folder.</summary>
    public const string WarehouseFile = "warehouses.json";

    /// <summary>Seconds between two silent refreshes of the tables.</summary>
    public static readonly TimeSpan RefreshPeriod = TimeSpan.FromSeconds(60);

    /// <summary>Stock by product, warehouse and level; null until loaded.</summary>
    public static IReadOnlyDictionary<StockKey, int>? StockList { get => States.Current.Stock; private set => States.Current.Stock = value; }

    /// <summary>Unit price by product, warehouse and level; null until loaded.</summary>
    public static IReadOnlyDictionary<StockKey, decimal>? PriceList { get => States.Current.Prices; private set => States.Current.Prices = value; }

    /// <summary>The brand's warehouses in reply order; null until loaded.</summary>
    public static IReadOnlyList<WarehouseData>? WareHouseList { get => States.Current.Warehouses; private set => States.Current.Warehouses = value; }

    /// <summary>When the loaded stock and price tables were fetched, for tables read back from the user's folder; null for tables fetched in this session.</summary>
    public static DateTimeOffset? StockFetchedAt => States.Current.StockFetchedAt;

    /// <summary>The selected warehouse's id, empty when none is selected.</summary>
    public static string SelectWareHouseId { get => States.Current.WareHouse; set => States.Current.WareHouse = value; }

    /// <summary>The selected price level, as the level text the stock rows carry.</summary>
    public static string SelectLevelId { get => States.Current.Level; set => States.Current.Level = value; }

    /// <summary>The unit price of the key from the loaded table, 0 when absent or not loaded.</summary>
    public static decimal Price(StockKey key) => PriceList?.GetValueOrDefault(key) ?? 0;

    /// <summary>The stock count of the key from the loaded table, 0 when absent or not loaded.</summary>
    public static int Stock(StockKey key) => StockList?.GetValueOrDefault(key) ?? 0;

    /// <summary>The stock of the product in the selected warehouse at the selected level; 0 without a table or an entry.</summary>
    public static int SelectedStock(string productId) => Stock(new StockKey(productId, SelectWareHouseId, SelectLevelId));

    /// <summary>The unit price of the product in the selected warehouse at the selected level; 0 without a table or an entry.</summary>
    public static decimal SelectedPrice(string productId) => Price(new StockKey(productId, SelectWareHouseId, SelectLevelId));

    /// <summary>
    /// Loads both tables behind the waiting box unless they are loaded, and keeps the reply. An
    /// empty reply leaves them unloaded. When the request fails, the tables last kept are loaded
    /// with their fetch time; with none kept the task ends with the request's error, and a reply
    /// that is not a JSON array ends it with that error, installing nothing.
    /// </summary>
    public static async Task GetStockUIAsync()
    {
        if (StockList is not null && PriceList is not null) return;
        var reports = UserReports.Current;
        var kept = StoredReplyFile.OfUser(StockFile);
        var request = await reports.AwaitRequest(LanguageManage.GetText("S156"), WebRequestTool.PostApi(StockForm()));
        // The box stays up while the reply is read, so nothing is picked from a half-loaded screen.
        try
        {
            if (!WebRequestTool.Success(request))
            {
                if (await ReadKept(kept, Parse, "S10522") is not { } stored) throw new HttpRequestException(request.Error ?? $"status {request.StatusCode}");
                Replace(stored.Value.Stock, stored.Value.Prices, stored.FetchedAt);
                return;
            }
            if (string.IsNullOrWhiteSpace(request.Text)) return;
            // A brand's table runs to tens of thousands of rows: read and kept on a worker, the window keeps drawing.
            var (stock, prices) = await Task.Run(() => ParseAndKeep(request.Text, kept));
            Replace(stock, prices);
        }
        finally
        {
            reports.CloseWaiting();
        }
    }

    /// <summary>
    /// Loads the warehouse list behind the waiting box unless it is loaded; the first warehouse
    /// becomes the selection when none is selected. A failed request or an unreadable reply leaves
    /// the list unloaded, so the next call asks again.
    /// </summary>
    public static async Task GetWareHouseAsync()
    {
        // The refresh belongs to the session: it starts with the first use and ends with the clearing.
        var tables = States.Current;
        if (tables.Refresh is null)
        {
            tables.Refresh = new CancellationTokenSource();
            _ = RunRefreshAsync(TimeProvider.System, tables.Refresh.Token);
        }
        if (WareHouseList is not null) return;
        var form = ServiceForm.ForAction("getWhLevel");
        form.Add("groupid", UserDataHelper.Brand);
        form.Add("yuyan", LanguageManage.LanguageId);
        var reports = UserReports.Current;
        var kept = StoredReplyFile.OfUser(WarehouseFile);
        var request = await reports.AwaitRequest(LanguageManage.GetText("S156"), WebRequestTool.PostApi(form));
        reports.CloseWaiting();
        if (!WebRequestTool.Success(request))
        {
            if (await ReadKept(kept, ParseWarehouses, "S10523") is { } stored) ReplaceWarehouses(stored.Value);
            return;
        }
        try
        {
            var list = ParseWarehouses(request.Text);
            ReplaceWarehouses(list);
            var text = request.Text;
            await Task.Run(() => kept.Save(text, TimeProvider.System.GetLocalNow()));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException)
        {
            // Left unloaded: a half-read list would hide warehouses for the whole session.
        }
    }

    /// <summary>
    /// One silent refresh: posts the stock request without a waiting box and, when the whole reply
    /// reads, replaces both tables; a failed or unreadable reply keeps the old ones. True when replaced.
    /// </summary>
    public static async Task<bool> RefreshAsync(CancellationToken cancel)
    {
        var kept = StoredReplyFile.OfUser(StockFile);
        var request = await WebRequestTool.PostApi(StockForm()).SendAsync(cancel);
        if (cancel.IsCancellationRequested || !WebRequestTool.Success(request)) return false;
        try
        {
            var (stock, prices) = await Task.Run(() => ParseAndKeep(request.Text, kept), cancel);
            // A clearing while the parse ran stands: nothing is installed after it.
            if (cancel.IsCancellationRequested) return false;
            Replace(stock, prices);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>Refreshes the tables every <see cref="RefreshPeriod"/> on the clock until cancelled.</summary>
    public static async Task RunRefreshAsync(TimeProvider clock, CancellationToken cancel)
    {
        try
        {
            while (!cancel.IsCancellationRequested)
            {
                await Task.Delay(RefreshPeriod, clock, cancel);
                await RefreshAsync(cancel);
            }
        }
        catch (OperationCanceledException)
        {
            // Ended by the session's clearing.
        }
    }

    /// <summary>Loads the stock and price tables as <see cref="GetStockUIAsync"/> does, answering false instead of failing.</summary>
    public static async Task<bool> TryGetStockUIAsync()
    {
        try
        {
            await GetStockUIAsync();
            return StockList is not null;
        }
        catch (Exception e) when (e is HttpRequestException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Puts new tables in place of the old ones in one step; <paramref name="fetchedAt"/> for tables read back from the user's folder.</summary>
    public static void Replace(IReadOnlyDictionary<StockKey, int> stock, IReadOnlyDictionary<StockKey, decimal> prices, DateTimeOffset? fetchedAt = null)
    {
        StockList = stock;
        PriceList = prices;
        States.Current.StockFetchedAt = fetchedAt;
    }

    /// <summary>Puts a warehouse list in place, as a loaded reply would, selecting its first warehouse when none is.</summary>
    public static void ReplaceWarehouses(IReadOnlyList<WarehouseData> list)
    {
        WareHouseList = list;
        if (SelectWareHouseId.Length == 0 && list.Count > 0) SelectWareHouseId = list[0].Id;
    }

    // The whole reply reads before it is kept: a reply that does not read never replaces the last good one.
    private static (Dictionary<StockKey, int> Stock, Dictionary<StockKey, decimal> Prices) ParseAndKeep(string reply, StoredReplyFile kept)
    {
        var tables = Parse(reply);
        kept.Save(reply, TimeProvider.System.GetLocalNow());
        return tables;
    }

    /// <summary>The kept reply read on a worker; null when none was kept, or when the kept one did not read (set aside, logged and told by the text named <paramref name="nameKey"/>).</summary>
    private static async Task<StoredReply<T>?> ReadKept<T>(StoredReplyFile kept, Func<string, T> read, string nameKey)
    {
        try
        {
            return await Task.Run(() => kept.Read(read));
        }
        catch (InvalidDataException e)
        {
            CoreLog.Log.LogStoredReplySetAside(kept.Path, e.Message);
            UserReports.Current.ShowMessage(LanguageManage.GetText("S1"),
                LanguageManage.GetText("S10521", LanguageManage.GetText(nameKey), Path.GetFileName(kept.Path + StoredReplyFile.DamagedSuffix)));
            return null;
        }
    }

    /// <summary>Unloads the tables and the warehouse list and clears the warehouse selection; the level stays.</summary>
    public static void Clear()
    {
        var tables = States.Current;
        tables.Refresh?.Cancel();
        tables.Refresh?.Dispose();
        tables.Refresh = null;
        StockList = null;
        PriceList = null;
        WareHouseList = null;
        tables.StockFetchedAt = null;
        SelectWareHouseId = "";
    }

    /// <summary>
    /// Both tables from the reply's array of <c>proid</c>, <c>shid</c>, <c>level</c>, <c>stock</c>,
    /// <c>price</c>; the first element of a key wins, a missing or unreadable count or price reads 0.
    /// Throws for a reply that is not an array of objects or a row without its key fields.
    /// </summary>
    public static (Dictionary<StockKey, int> Stock, Dictionary<StockKey, decimal> Prices) Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var stock = new Dictionary<StockKey, int>();
        var prices = new Dictionary<StockKey, decimal>();
        foreach (var item in document.RootElement.EnumerateArray())
        {
            var key = new StockKey(Required(item, "proid"), Required(item, "shid"), Required(item, "level"));
            stock.TryAdd(key, int.TryParse(Text(item, "stock"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var count) ? count : 0);
            prices.TryAdd(key, decimal.TryParse(Text(item, "price"), NumberStyles.Float, CultureInfo.InvariantCulture, out var price) ? price : 0);
        }
        return (stock, prices);
    }

    /// <summary>The warehouses of a <c>getWhLevel</c> reply; within a warehouse the first level of an id wins.</summary>
    public static List<WarehouseData> ParseWarehouses(string json)
    {
        using var document = JsonDocument.Parse(json);
        var list = new List<WarehouseData>();
        foreach (var item in document.RootElement.EnumerateArray())
        {
            var levels = new Dictionary<string, string>();
            if (item.TryGetProperty("level", out var array) && array.ValueKind == JsonValueKind.Array)
                foreach (var level in array.EnumerateArray()) levels.TryAdd(Text(level, "id"), Text(level, "level"));
            list.Add(new WarehouseData(Required(item, "id"), Text(item, "title"), levels));
        }
        return list;
    }

    private static ServiceForm StockForm()
    {
        var form = ServiceForm.ForAction("getallstock");
        form.Add("groupid", UserDataHelper.Brand);
        form.Add("username", UserDataHelper.User_Name);
        return form;
    }

    private static string Required(JsonElement item, string name) =>
        item.TryGetProperty(name, out _) ? Text(item, name) : throw new KeyNotFoundException($"A stock row lacks '{name}'.");

    private static string Text(JsonElement item, string name) =>
        item.TryGetProperty(name, out var value) ? value.ValueKind switch
        {
            JsonValueKind.String => value.GetString()!,
            JsonValueKind.Number => value.GetRawText(),
            _ => "",
        } : "";

    private sealed class Tables
    {
        public IReadOnlyDictionary<StockKey, int>? Stock { get; set; }
        public IReadOnlyDictionary<StockKey, decimal>? Prices { get; set; }
        public IReadOnlyList<WarehouseData>? Warehouses { get; set; }
        public DateTimeOffset? StockFetchedAt { get; set; }
        public string WareHouse { get; set; } = "";
        public string Level { get; set; } = "A";
        public CancellationTokenSource? Refresh { get; set; }
    }
}
