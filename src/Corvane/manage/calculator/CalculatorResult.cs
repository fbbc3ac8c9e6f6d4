namespace Corvane.Manage.Calculator;

/// <summary>What Apply hands back for one product: its tiles over all ticked rows and the unit price of its first cell.</summary>
public sealed class CalculatorResult
{
    /// <summary>Tiles of the product over the ticked rows.</summary>
    public int Sum { get; set; }

    /// <summary>The unit price of the product's first cell met; null when no price was ever fetched for it.</summary>
    public decimal? Price { get; init; }
}
