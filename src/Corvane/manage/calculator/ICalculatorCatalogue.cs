namespace Corvane.Manage.Calculator;

/// <summary>What a calculator cell shows of a product.</summary>
public sealed record CalculatorProduct(string Info, string ImagePath, string Size, string Price);

/// <summary>The products the calculator can place and their warehouse prices.</summary>
public interface ICalculatorCatalogue
{
    /// <summary>True when the catalogue holds the product.</summary>
    bool Has(string id);

    /// <summary>The product's texts; only for ids it holds.</summary>
    CalculatorProduct Product(string id);

    /// <summary>The unit price in the warehouse at the chosen price level (0 for a product the price table lacks); null while no price table was ever fetched.</summary>
    Task<decimal?> WarehousePrice(string id, string wareHouseId);
}
