using System.Globalization;
using System.Text.Json;
using System.Xml.Linq;

namespace Corvane.DemoService.Catalogue;

/// <summary>
/// Stock and prices of the sample catalogue for three warehouses and three price levels, the same
/// for the same catalogue: each product's catalogue price, cheaper by level, dearer away from the
/// factory, and a stock count drawn from the product, warehouse and level.
/// </summary>
public sealed class CatalogueStock(SampleCatalogue catalogue)
{
    /// <summary>The warehouses: id, name and their levels (id, the level text the stock rows carry).</summary>
    public static readonly (string Id, string Name, (string Id, string Text)[] Levels)[] Warehouses =
    [
        ("1", "佛山总仓", [("1", "A"), ("2", "B"), ("3", "C")]),
        ("2", "广州仓", [("1", "A"), ("2", "B"), ("3", "C")]),
        ("3", "上海仓", [("1", "A"), ("2", "B"), ("3", "C")]),
    ];

    private static readonly float[] LevelFactor = [1f, 0.85f, 0.72f];
    private static readonly float[] WarehouseFactor = [1f, 1.05f, 1.12f];
    private string? _stock;

    /// <summary>The <c>getWhLevel</c> reply: the warehouses with their levels as JSON.</summary>
    public static string WarehouseJson() => JsonSerializer.Serialize(Warehouses.Select(w => new
    {
        id = w.Id,
        title = w.Name,
        level = w.Levels.Select(l => new { id = l.Id, level = l.Text }),
    }));

    /// <summary>The <c>getallstock</c> reply: one entry per product, warehouse and level.</summary>
    public string StockJson() => _stock ??= JsonSerializer.Serialize(Entries());

    /// <summary>The stock of a product in a warehouse at a level.</summary>
    public static int Stock(string productId, int warehouse, int level) => (int)(Hash(productId + "/" + warehouse + "/" + level) % 500) * (warehouse + 1);

    /// <summary>The price of a product of the catalogue price in a warehouse at a level.</summary>
    public static float Price(float price, int warehouse, int level) => MathF.Round(price * LevelFactor[level] * WarehouseFactor[warehouse], 2);

    private IEnumerable<object> Entries()
    {
        foreach (var product in catalogue.Products().Root!.Elements())
        {
            var id = (string)product.Attribute("cid")!;
            var price = float.TryParse((string?)product.Attribute("price"), NumberStyles.Float, CultureInfo.InvariantCulture, out var p) ? p : 0;
            for (var w = 0; w < Warehouses.Length; w++)
            for (var l = 0; l < Warehouses[w].Levels.Length; l++)
                yield return new
                {
                    proid = id,
                    shid = Warehouses[w].Id,
                    level = Warehouses[w].Levels[l].Text,
                    stock = Stock(id, w, l).ToString(CultureInfo.InvariantCulture),
                    price = Price(price, w, l).ToString("0.00", CultureInfo.InvariantCulture),
                };
        }
    }

    private static uint Hash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text) hash = (hash ^ c) * 16777619u;
        return hash;
    }
}
