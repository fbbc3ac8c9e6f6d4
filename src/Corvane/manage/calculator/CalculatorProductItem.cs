using Corvane.Core.Records;

namespace Corvane.Manage.Calculator;

/// <summary>
/// One product cell of a row: its share of the row area, unit price and loss rate give the tile
/// count and the cost. The texts are what the cell's fields hold; an empty one counts as 0. A count
/// the user types lasts until the cell next computes.
/// </summary>
public sealed class CalculatorProductItem(string productId, string label)
{
    private string _price = "";

    /// <summary>The product's id (the cell's name).</summary>
    public string ProductId { get; } = productId;

    /// <summary>The cell's position label ("A", "B" …).</summary>
    public string Label { get; } = label;

    /// <summary>Product name and size as the cell shows them.</summary>
    public string ProductInfo { get; init; } = "";

    /// <summary>The product's small image.</summary>
    public string ImagePath { get; init; } = "";

    /// <summary>Share of the row area in percent.</summary>
    public string Proportion { get; private set; } = "100.0";

    /// <summary>The share is fixed (the row holds one product) or the field takes edits.</summary>
    public bool ProportionReadOnly { get; init; }

    /// <summary>Unit price per tile.</summary>
    public string Price => _price;

    /// <summary>False while the cell's warehouse price was never fetched: its price and cost show "—".</summary>
    public bool Priced { get; private set; } = true;

    /// <summary>Warehouse prices are fixed; catalogue prices take edits.</summary>
    public bool PriceReadOnly { get; set; }

    /// <summary>Loss rate in percent.</summary>
    public string Loss { get; private set; } = "0";

    /// <summary>False while the loss rate lies outside [0, 100): the field is marked and the count is 0.</summary>
    public bool LossValid { get; private set; } = true;

    /// <summary>Area of one tile in m².</summary>
    public decimal ProductArea { get; private set; }

    /// <summary>The row area last given.</summary>
    public decimal Area { get; private set; }

    /// <summary>Tile count.</summary>
    public int Sum { get; private set; }

    /// <summary>Cost: unit price × tile count; 0 while <see cref="Priced"/> is false.</summary>
    public decimal TotalPrice { get; private set; }

    /// <summary>The cost as the cell shows it ("0.00"), "—" without a price.</summary>
    public string TotalText => Priced ? TileArithmetic.TwoPlaces(TotalPrice) : StockFigures.None;

    /// <summary>Asks the window for a new grand total.</summary>
    public Action? OnCalculator { get; set; }

    /// <summary>Shares a price the user typed with the other cells of the product.</summary>
    public Action<string, string>? OnPriceSnyc { get; set; }

    /// <summary>Raised after any value of the cell changed, for its fields to follow.</summary>
    public event Action? Changed;

    /// <summary>The tile area from the product's size text.</summary>
    public void setProductArea(string size) => ProductArea = TileArithmetic.TileArea(size);

    /// <summary>Stores the row area and recomputes.</summary>
    public void setArea(decimal area)
    {
        Area = area;
        Calculator();
    }

    /// <summary>Recomputes the count and the cost from the share, loss, price and area.</summary>
    public void Calculator()
    {
        var loss = TileArithmetic.Number(Loss);
        LossValid = TileArithmetic.IsLossRate(loss);
        Sum = LossValid ? TileArithmetic.Count(TileArithmetic.Number(Proportion), Area, ProductArea, loss) : 0;
        TotalPrice = TileArithmetic.Number(_price) * Sum;
        Changed?.Invoke();
    }

    /// <summary>The user changed the share.</summary>
    public void EditProportion(string text)
    {
        Proportion = text;
        Calculator();
        OnCalculator?.Invoke();
    }

    /// <summary>The user changed the loss rate.</summary>
    public void EditLoss(string text)
    {
        Loss = text;
        Calculator();
        OnCalculator?.Invoke();
    }

    /// <summary>The user changed the price: recompute, share it with the product's other cells, new total.</summary>
    public void EditPrice(string text)
    {
        (_price, Priced) = (text, true);
        Calculator();
        OnPriceSnyc?.Invoke(ProductId, text);
        OnCalculator?.Invoke();
    }

    /// <summary>The user overrode the count.</summary>
    public void EditSum(string text)
    {
        Sum = int.TryParse(text, out var typed) && typed > 0 ? typed : 0;
        TotalPrice = TileArithmetic.Number(_price) * Sum;
        Changed?.Invoke();
        OnCalculator?.Invoke();
    }

    /// <summary>A price shared from another cell (or the warehouse's): written and recomputed without being shared again.</summary>
    public void SetPrice(string text)
    {
        (_price, Priced) = (text, true);
        Calculator();
    }

    /// <summary>No warehouse price was ever fetched: the price reads "—", the tiles still compute and the cost is unknown.</summary>
    public void SetUnpriced()
    {
        (_price, Priced) = (StockFigures.None, false);
        Calculator();
    }

    /// <summary>The default share, written by the row as it fills.</summary>
    public void SetProportion(string text) => Proportion = text;
}
