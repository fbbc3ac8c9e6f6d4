/*
 * Checks that the calculator's warehouse price is looked up by StockController's static
 * SelectLevelId at the moment of the call.
 */
using Corvane.Core.Records;
using Corvane.Manage.Calculator;
using Corvane.Tests.Catalogue;

namespace Corvane.Tests.Manage;

[Collection(nameof(SessionFolder))]
public sealed class CalculatorPriceLevelTests
{
    [Fact]
    public async Task Warehouse_prices_follow_the_level_selected_when_asked()
    {
        using var data = new SessionFolder();
        // The same product and warehouse have two prices, so the level alone decides between 10
        // and 7.
        StockController.Replace(
            new Dictionary<StockKey, int> { [new("P1", "W1", "A")] = 1, [new("P1", "W1", "B")] = 1 },
            new Dictionary<StockKey, decimal> { [new("P1", "W1", "A")] = 10, [new("P1", "W1", "B")] = 7 });
        var catalogue = new CatalogueForCalculator();

        StockController.SelectLevelId = "B";
        var atB = await catalogue.WarehousePrice("P1", "W1");
        // The catalogue is not rebuilt here; a price or level kept from the first call would give
        // 7 again.
        StockController.SelectLevelId = "A";
        var atA = await catalogue.WarehousePrice("P1", "W1");

        Assert.Equal((7m, 10m), (atB, atA));
    }
}
