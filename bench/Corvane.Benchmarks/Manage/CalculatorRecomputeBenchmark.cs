using BenchmarkDotNet.Attributes;
using Corvane.Manage.Calculator;

namespace Corvane.Benchmarks.Manage;

/// <summary>The room calculator recomputing every row and the grand total, at 10, 50 and 200 rows of two products each.</summary>
[MemoryDiagnoser]
public class CalculatorRecomputeBenchmark
{
    private CalculatorSheet _sheet = null!;

    [Params(10, 50, 200)]
    public int Rows { get; set; }

    [GlobalSetup]
    public void FillRows()
    {
        _sheet = new CalculatorSheet(new Products(), null);
        _sheet.ShowByPlan(Enumerable.Range(0, Rows).Select(i => (i % 3 == 0 ? "1*" : "0*") + "P1$P2")).GetAwaiter().GetResult();
        foreach (var row in _sheet.Rows) row.EditSides("5", "4", "2.8");
    }

    /// <summary>A changed wall height in every row, each row passing its area to its cells and asking for the total.</summary>
    [Benchmark]
    public int RecomputeAll()
    {
        foreach (var row in _sheet.Rows) row.EditSides("5", "4", "2.9");
        foreach (var row in _sheet.Rows) row.EditSides("5", "4", "2.8");
        return _sheet.Sum;
    }

    private sealed class Products : ICalculatorCatalogue
    {
        public bool Has(string id) => true;
        public CalculatorProduct Product(string id) => new(id, "", id == "P1" ? "600X600mm" : "300X600mm", "12.5");
        public Task<decimal?> WarehousePrice(string id, string wareHouseId) => Task.FromResult<decimal?>(0m);
    }
}
