using Corvane.Orders.Screens;
using Corvane.Paving;

namespace Corvane.Orders;

/// <summary>
/// The rows an order window hands the tile calculator: a design's floors ("1*") and walls ("0*")
/// with their products as the paving summary names them, then, for a design just saved, one wall
/// row per listed product the floors and walls left out; a saved plan passes its floors and walls
/// only; a product order one wall row per listed product.
/// </summary>
public static class OrderCalculatorRows
{
    /// <summary>The rows of the source from its summary entries and the product ids of its rows, in list order.</summary>
    public static IReadOnlyList<string> Entries(OrderSource source, IReadOnlyList<PavingSummaryEntry> summary, IReadOnlyList<string> rowIds)
    {
        if (source == OrderSource.Products) return rowIds.Select(id => "0*" + id).ToList();
        var remaining = rowIds.ToList();
        var rows = new List<string>();
        foreach (var entry in summary.Where(e => e.Type is "floor" or "wall"))
        {
            foreach (var id in entry.Products) remaining.Remove(id);
            rows.Add((entry.Type == "floor" ? "1*" : "0*") + entry.ProductNames);
        }
        if (source == OrderSource.Design) rows.AddRange(remaining.Select(id => "0*" + id));
        return rows;
    }
}
