/*
 * Stands in for the product catalogue: tests fill it through With, whose calls chain, or through
 * the two dictionaries.
 */
using Corvane.Manage.Calculator;

namespace Corvane.Tests.Manage;

/// <summary>Products by id with sizes and prices, and warehouse prices, for the calculator's tests.</summary>
internal sealed class FakeCalculatorCatalogue : ICalculatorCatalogue
{
    public Dictionary<string, CalculatorProduct> Products { get; } = [];
    public Dictionary<string, decimal> Warehouse { get; } = [];

    public FakeCalculatorCatalogue With(string id, string size, string price = "")
    {
        // The name is built from id and size, and a repeated id replaces the earlier product.
        Products[id] = new CalculatorProduct(id + " " + size, "", size, price);
        return this;
    }

    public bool Has(string id) => Products.ContainsKey(id);
    public CalculatorProduct Product(string id) => Products[id];
    /// <summary>
    /// The warehouse id is ignored, and an unlisted product is priced 0, not null.
    /// </summary>
    public Task<decimal?> WarehousePrice(string id, string wareHouseId) => Task.FromResult<decimal?>(Warehouse.GetValueOrDefault(id));
}
