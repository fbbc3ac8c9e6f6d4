using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;

namespace Corvane.Manage.Calculator;

/// <summary>The loaded catalogue as the calculator reads it; warehouse prices at the price level selected when the price is asked.</summary>
public sealed class CatalogueForCalculator : ICalculatorCatalogue
{
    /// <inheritdoc/>
    public bool Has(string id) => CatalogueTables.Products?.ContainsKey(id) == true;

    /// <inheritdoc/>
    public CalculatorProduct Product(string id)
    {
        var product = CatalogueTables.Products![id];
        return new CalculatorProduct(LanguageManage.GetText("S85") + product.Name + "\n" + LanguageManage.GetText("S81") + product.Size, product.MinPath, product.Size, product.Price);
    }

    /// <inheritdoc/>
    public async Task<decimal?> WarehousePrice(string id, string wareHouseId)
    {
        // Offline with nothing kept the tables stay unloaded and the price is unknown, not 0.
        await StockController.TryGetStockUIAsync();
        return StockFigures.KnownPrice(new StockKey(id, wareHouseId, StockController.SelectLevelId)) is { } price ? ProductData.GetDisplayPrice(price) : null;
    }
}
