namespace Corvane.Core.Records;

/// <summary>
/// One catalogue product. A value record: a copy taken out of the catalogue map has fields of its
/// own, while the two lists, which cannot be changed, stay shared with every copy.
/// </summary>
public struct ProductData
{
    public string Id;
    public string ParentId;
    public string Type;
    public string Name;
    public string _minpath;
    public string _pavpath;
    public string _bigpath;
    public string Size;
    public string Ptitle;
    public string Price;
    public IReadOnlyList<string>? Xiaoguo;
    public IReadOnlyList<PeiJian>? Peijian;

    public ProductData(string id, string parentid, string type, string name, string minpath, string pavpath, string bigpath,
        string size, string price, string ptitle, IReadOnlyList<string>? xiaoguo, IReadOnlyList<PeiJian>? peijian)
    {
        Id = id;
        ParentId = parentid;
        Type = type;
        Name = name;
        _minpath = minpath;
        _pavpath = pavpath;
        _bigpath = bigpath;
        Size = size;
        Price = price;
        Ptitle = ptitle;
        Xiaoguo = xiaoguo;
        Peijian = peijian;
    }

    /// <summary>The placeholder of the product detail screen: every text empty, no lists.</summary>
    public static ProductData GetEmpty() => new("", "", "", "", "", "", "", "", "", "", null, null);

    /// <summary>The small image.</summary>
    public readonly string MinPath => Folder + "/" + _minpath;

    /// <summary>The paving texture (one pixel per millimetre).</summary>
    public readonly string PavPath => Folder + "/" + _pavpath;

    /// <summary>The large image, or the paving texture when the product has none.</summary>
    public readonly string BigPath => Folder + "/" + (_bigpath.Length == 0 ? _pavpath : _bigpath);

    /// <summary>Unit price in the warehouse at the level, times the user's price multiple.</summary>
    public readonly Task<decimal> getPrice(string wareHouseId, string level) => getPrice(Id, wareHouseId, level);

    /// <summary>
    /// Unit price of a product in the warehouse at the level, times the user's price multiple; 0 without a price entry.
    /// A multiple that is not a number prices at the table price: the screens that price refuse it with a message first.
    /// </summary>
    public static async Task<decimal> getPrice(string pid, string wareHouseId, string level)
    {
        await StockController.GetStockUIAsync();
        return StockController.Price(new StockKey(pid, wareHouseId, level)) * (PriceSettings.ReadMultiple() ?? 1);
    }

    /// <summary>The user's price multiple times the price; the price itself while the multiple is not a number.</summary>
    public static decimal GetDisplayPrice(decimal price) => (PriceSettings.ReadMultiple() ?? 1) * price;

    public override readonly string ToString() => Id;

    private readonly string Folder => ParentId switch
    {
        ProductParents.UserProductPid => GlobalClass.GetUserProduct_Path(),
        ProductParents.DirImport => GlobalClass.GetUser_DirImportPath(),
        _ => GlobalClass.GetProduct_Path(),
    };
}
