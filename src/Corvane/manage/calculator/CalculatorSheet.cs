using Corvane.Core.Records;

namespace Corvane.Manage.Calculator;

/// <summary>
/// The rows of one room calculator, newest first, and their grand total over the ticked rows
/// (all of them, whether scrolled into view or not). A row that changes moves the total by its own
/// difference, so editing every row of a long sheet takes time in step with its rows.
/// </summary>
public sealed class CalculatorSheet(ICalculatorCatalogue catalogue, string? wareHouseId)
{
    private readonly List<CalculatorItem> _rows = [];
    private readonly Dictionary<CalculatorItem, (int Sum, decimal Price, bool Unpriced)> _counted = [];
    private int _unpriced;

    /// <summary>The warehouse of the prices; null in free use.</summary>
    public string? WareHouseId { get; } = wareHouseId;

    /// <summary>The rows as listed, the last added on top.</summary>
    public IReadOnlyList<CalculatorItem> Rows => _rows;

    /// <summary>Tiles of all ticked rows.</summary>
    public int Sum { get; private set; }

    /// <summary>Cost of all ticked rows; rows without a price count nothing (see <see cref="Priced"/>).</summary>
    public decimal TotalPrice { get; private set; }

    /// <summary>Whether every ticked row has its prices, so that <see cref="TotalPrice"/> is the cost.</summary>
    public bool Priced => _unpriced == 0;

    /// <summary>Raised when the grand total was recomputed.</summary>
    public event Action? TotalChanged;

    /// <summary>Raised when a row was added (on top) or removed.</summary>
    public event Action? RowsChanged;

    /// <summary>Reads the by-plan rows ("type*id$id"); each goes on top, so the list shows them reversed. Prices are shared between cells of a product.</summary>
    public async Task ShowByPlan(IEnumerable<string> rows)
    {
        foreach (var description in rows)
        {
            var star = description.IndexOf('*');
            var type = star > 0 && int.TryParse(description[..star], out var digit) && digit == 1 ? SurfaceType.Floor : SurfaceType.Wall;
            var ids = (star < 0 ? "" : description[(star + 1)..]).Split('$', StringSplitOptions.RemoveEmptyEntries);
            var row = NewRow(sharePrices: true);
            row.SetType(type);
            await row.SetProduct(ids, catalogue, WareHouseId);
        }
    }

    /// <summary>Free use: one new row per chosen product, each on top.</summary>
    public async Task AddProducts(IEnumerable<string> ids)
    {
        foreach (var id in ids) await NewRow(sharePrices: false).SetProduct([id], catalogue, WareHouseId);
    }

    /// <summary>Removes the row; the total drops by it at once.</summary>
    public void Delete(CalculatorItem row)
    {
        if (!_rows.Remove(row)) return;
        _counted.Remove(row);
        RowsChanged?.Invoke();
        Calculator();
    }

    /// <summary>Recomputes the grand total over the ticked rows.</summary>
    public void Calculator()
    {
        _counted.Clear();
        (Sum, TotalPrice, _unpriced) = (0, 0, 0);
        foreach (var row in _rows) Count(row);
        TotalChanged?.Invoke();
    }

    /// <summary>Moves the grand total by what a row of the sheet now adds to it.</summary>
    private void RowChanged(CalculatorItem row)
    {
        if (!_counted.Remove(row, out var counted)) return;
        Sum -= counted.Sum;
        TotalPrice -= counted.Price;
        if (counted.Unpriced) _unpriced--;
        Count(row);
        TotalChanged?.Invoke();
    }

    private void Count(CalculatorItem row)
    {
        var adds = row.Selected ? (row.Sum, row.TotalPrice, !row.Priced) : (0, 0m, false);
        _counted[row] = adds;
        Sum += adds.Item1;
        TotalPrice += adds.Item2;
        if (adds.Item3) _unpriced++;
    }

    /// <summary>The grand total line: tiles, unit text, currency and the cost with two decimals; "—" for the cost while a ticked row has no price.</summary>
    public string TotalText(string unit, string currency) => Sum + unit + (Priced ? currency + TileArithmetic.TwoPlaces(TotalPrice) : StockFigures.None);

    /// <summary>Writes a typed price into every cell of the product.</summary>
    public void SnycProductPrice(string productId, string price)
    {
        foreach (var cell in _rows.SelectMany(r => r.Cells).Where(c => c.ProductId == productId)) cell.SetPrice(price);
    }

    /// <summary>Per product over the ticked rows: tiles added up, the unit price of the first cell met (null when it has none).</summary>
    public Dictionary<string, CalculatorResult> Apply()
    {
        var results = new Dictionary<string, CalculatorResult>();
        foreach (var cell in _rows.Where(r => r.Selected).SelectMany(r => r.Cells))
        {
            if (results.TryGetValue(cell.ProductId, out var result)) result.Sum += cell.Sum;
            else results[cell.ProductId] = new CalculatorResult { Sum = cell.Sum, Price = cell.Priced ? TileArithmetic.Number(cell.Price) : null };
        }
        return results;
    }

    private CalculatorItem NewRow(bool sharePrices)
    {
        var row = new CalculatorItem();
        row.TotalCalculator = () => RowChanged(row);
        if (sharePrices) row.ProductPriceSync = SnycProductPrice;
        _rows.Insert(0, row);
        Count(row);
        RowsChanged?.Invoke();
        return row;
    }
}
