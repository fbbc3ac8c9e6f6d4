using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Manage.Calculator;
using Corvane.Tests.Catalogue;
using Corvane.Tests.Core;

namespace Corvane.Tests.Manage;

/// <summary>The tile calculator opened from an order while the stock and price tables cannot be fetched.</summary>
[Collection(nameof(SessionFolder))]
public sealed class OfflineCalculatorTests
{
    [Fact]
    public void Without_prices_ever_fetched_the_rows_open_the_tiles_compute_and_the_price_and_costs_show_a_dash()
    {
        using var app = new TestApp(_ => throw RecordingHandler.Refused(), 1024, 768);
        StockController.Clear();
        app.Run(() => File.Delete(StoredReplyFile.OfUser(StockController.StockFile).Path));
        var map = new ProductMap { ["A"] = new ProductData("A", "11", "", "砖A", "", "", "", "600X600mm", "", "系列", null, null) };
        CatalogueTables.Products = map;
        CatalogueTables.currencySymbol = "¥";
        Dictionary<string, CalculatorResult>? applied = null;
        try
        {
            CalculatorController window = null!;
            app.Run(() => window = CalculatorController.ShowByPlan(["1*A"], "W1", results => applied = results)!);
            app.RunUntil(() => window.Sheet.Rows is [{ Cells.Count: 1 }], "the row was built");

            app.Run(() => window.Sheet.Rows[0].EditSides("4", "3", ""));
            var cell = window.Sheet.Rows[0].Cells[0];
            Assert.Equal((StockFigures.None, 34, StockFigures.None), (cell.Price, cell.Sum, cell.TotalText));
            Assert.EndsWith(StockFigures.None, window.TotalText.Value);
            Assert.StartsWith("34", window.TotalText.Value);

            app.Run(window.Apply);
            Assert.Equal((34, (decimal?)null), (applied!["A"].Sum, applied["A"].Price));
        }
        finally
        {
            StockController.Clear();
            CatalogueTables.ClearSessionTables();
        }
    }
}
